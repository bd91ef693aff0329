/*
 * Follows one training from the server's record to the paid reward. CheckForActiveTraining fetches
 * the records and either shows the first uncollected one or sends the trainer back to its offers.
 * Show sets the end time, Update counts down to it, and the button then leads to CompleteTraining.
 * That pays the experience, closes the record and restarts the trainer, in that order, with a
 * stored preference guarding against a second payment.
 */
using System.Globalization;

namespace Dravon.Client.Heroes;

/// <summary>The hero in training, the time left, and at last the reward. A running record holds its end as its "start".</summary>
public sealed class ActiveTrainingView : Component
{
    /// <summary>The preference that names a training whose experience has been given, until its record is closed too.</summary>
    private const string PaidKey = "training_paid";

    /// <summary>
    /// Null while no training is shown; CompleteTraining then succeeds without doing anything.
    /// </summary>
    public TrainedHero? trainedHero;

    private DateTime end;
    /// <summary>
    /// The value last drawn: whole seconds left, or -1 once the time is up.
    /// </summary>
    private int shownSeconds;

    public required Image heroIcon { get; init; }
    public required Label heroName { get; init; }
    public required Label reward { get; init; }
    public required Label timeLeft { get; init; }
    public required Button completeTrainingButton { get; init; }

    /// <summary>Stands in the button's place until the time is up.</summary>
    public required Node waitingNote { get; init; }

    /// <summary>
    /// Goes negative after the end.
    /// </summary>
    public float TimeToCompleteInSeconds => (float)(end - TimeManager.Now).TotalSeconds;

    private static Game Game => Game.GetInstance();

    private TrainerController Trainer => Node.GetInParents<TrainerController>()!;

    /// <summary>
    /// One training is shown at a time. Further uncollected records are closed without paying,
    /// keeping their own type text.
    /// </summary>
    public Pending CheckForActiveTraining()
    {
        trainedHero = null;
        return Game.Api.GetTrainedHeroesInfo(Game.Player.ID, records =>
        {
            var running = records.FindAll(record => !record.IsCollected);
            foreach (var extra in running.Skip(1))
            {
                if (Game.Player.GetHeroById(extra.ID) is { } hero)
                    Close(hero, extra.TypeOfTraining);
            }

            // Comes after the closing of extras, which goes ahead even if the view is gone.
            if (IsDestroyed)
                return;
            if (running.Count == 0)
                Trainer.ActivateNoTrainingView();
            else
                Show(running[0]);
        });
    }

    /// <summary>
    /// If closing fails after the payment, the preference stays, so another press skips the payment
    /// and tries just the closing. Deleting it earlier would let the experience be given twice.
    /// </summary>
    public Pending CompleteTraining() => trainedHero is { } record && Game.Player.GetHeroById(record.ID) is { } hero
        ? Pay(record, hero).Then(() => Close(hero, "completed")).Then(() =>
        {
            Prefs.DeleteKey(PaidKey);
            trainedHero = null;
            if (!IsDestroyed)
                Trainer.Init();
        })
        : Pending.Success();

    protected override void Update()
    {
        float left = TimeToCompleteInSeconds;
        // The last part of a second still shows as 0: 0.4 left gives 0, and the button appears at
        // -1.
        int seconds = left <= 0 ? -1 : (int)left;
        // Skips frames within the same second, which also keeps the trainer from repeating the
        // closing words.
        if (seconds == shownSeconds)
            return;

        shownSeconds = seconds;
        bool isOver = seconds < 0;
        (completeTrainingButton.Active, waitingNote.Active) = (isOver, !isOver);
        timeLeft.Text = Numerals.Clock(Math.Max(0, seconds));
        if (isOver)
            Trainer.Say("trainer_done", heroName.Text);
    }

    /// <summary>
    /// The type field carries the gain as text, as StartTraining wrote it. Text that is no number,
    /// such as "completed", gives 0.
    /// </summary>
    private static int GainOf(TrainedHero record) =>
        int.TryParse(record.TypeOfTraining, CultureInfo.InvariantCulture, out int gain) ? gain : 0;

    /// <summary>
    /// The final 1 marks the record as closed; a new training is sent with 0.
    /// </summary>
    private static Pending Close(Hero hero, string type) =>
        Game.Api.SetTrainedHeroe(Game.Player.ID, hero, TimeManager.Now.ToText(), type, 1);

    private static Pending Pay(TrainedHero record, Hero hero)
    {
        // Includes the start time, so a later training of the same hero is not taken for the paid
        // one.
        string training = $"{record.ID} {record.StartTime}";
        if (Prefs.GetString(PaidKey) == training)
            return Pending.Success();

        // The local hero changes only after the server has accepted the total. The key
        // "expirience" must keep this spelling, which SortPlayerHeroes reads too.
        int total = hero.Experience + GainOf(record);
        return Game.Api.LevelUpHero([new("expirience", total)], hero.Id, hero.Resistances, hero.Skills).Then(() =>
        {
            Prefs.SetString(PaidKey, training);
            hero.Experience = total;
            hero.SetStat("expirience", total);
        });
    }

    private void Show(TrainedHero record)
    {
        trainedHero = record;
        heroIcon.Sprite = CatalogueManager.Instance.GetHeroResource(record.ID)?.Icon;
        heroName.Text = Game.Player.GetHeroById(record.ID) is { } hero ? Zub.Text(hero.NameKey()) : "";
        reward.Text = "+" + Zub.Format("{0} xp", GainOf(record).ToText());

        var now = TimeManager.Now;
        // An unreadable time counts as now, so the training is over at once. Otherwise 2 minutes
        // 50 seconds left become 2 minutes.
        var due = ServerText.ParseTime(record.StartTime) ?? now;
        Log.Warning($"completing at {due.ToText()} {now.ToText()}");

        // The trainer counts in whole minutes, in the player's favour.
        end = now.AddMinutes(Math.Max(0, (int)(due - now).TotalMinutes));
        // Matches no value that Update can compute, which forces a full redraw.
        shownSeconds = int.MinValue;
        Node.Active = true;
        Update();
    }
}
