namespace Dravon.Client.World;

/// <summary>A flag's three pictures, of which one shows.</summary>
public sealed record FlagLooks(Node Root, Node Locked, Node Open, Node Mastered)
{
    /// <summary>The whole flag, which takes the presses of an open one: players click a camp's name as often as its picture.</summary>
    public Node? Area { get; set; }

    /// <summary>Shows the look that suits the camp, and lets it take presses unless the camp is locked.</summary>
    public void Show(Camp camp, FlagBehaviour presses)
    {
        Locked.Active = camp.IsLocked;
        Open.Active = !camp.IsLocked && !camp.Is3Stars;
        Mastered.Active = !camp.IsLocked && camp.Is3Stars;
        Root.GetInChildren<FlagBehaviour>(includeInactive: true)?.Remove();
        presses.area = Area;
        if (!camp.IsLocked)
            (camp.Is3Stars ? Mastered : Open).With(presses);
    }
}

/// <summary>A camp on a map. It stands for the camp's whole chain of battles, and shows the state of the last.</summary>
public sealed class CampsMapFlagBehaviour : Component
{
    private const float SecondsBeforeReveal = 0.75f;

    public required string CampName;
    public required FlagLooks looks;
    public required Node activeDots;
    public required Node inactiveDots;
    public required Node selectedImg;

    public void InitFlag(bool hideLoading) => Run(InitFlagRoutine(CampName, hideLoading, updateView: true))
        .Catch(() => RevealMapIf(hideLoading));

    /// <summary>Puts a camp and its definition into the map's caches.</summary>
    public Steps InitFlagRoutine(string name, bool hideLoading, bool updateView)
    {
        var (game, canvas) = (Game.GetInstance(), CampsMapCanvas.instance!);
        if (!canvas.Camps.TryGetValue(name, out var camp))
        {
            yield return game.GetCampByName(name, found => camp = found).OrStop();
            canvas.UpdateCamp(camp);
            if (camp != null)
                yield return game.Api.GetCampInfoResult(camp.Id, canvas.UpdateCampResultData).OrStop();
        }

        if (updateView)
            UpdateCampView(hideLoading || camp == null, camp);
    }

    public void UpdateCampView(bool hideLoading, Camp? camp) => Run(UpdateCampRoutine(camp)).Finally(() => RevealMapIf(hideLoading));

    public Steps ConstantBlinkUntilBeaten()
    {
        while (true)
        {
            yield return looks.Root.ScaleTo(new Vector2(1.2f), 1, Ease.InOutSine).OrStop();
            yield return looks.Root.ScaleTo(Vector2.One, 1, Ease.InOutSine).OrStop();
        }
    }

    public void ActivateCamp(bool active)
    {
        if (active)
        {
            foreach (var flag in Node.Parent!.GetAllInChildren<CampsMapFlagBehaviour>())
                flag.ActivateCamp(false);
        }

        selectedImg.Active = active;
    }

    protected override void Wake() => activeDots.Active = inactiveDots.Active = selectedImg.Active = false;

    private void RevealMapIf(bool hideLoading)
    {
        if (hideLoading)
            Routines.After(SecondsBeforeReveal, () => SceneLoadManager.instance?.HideLoadingScreen()).While(() => !IsDestroyed);
    }

    private Steps UpdateCampRoutine(Camp? camp)
    {
        while (camp is { NextCampId: { Length: > 0 } nextId })
        {
            yield return Game.GetInstance().GetCampByID(nextId, next => camp = next).OrStop();
            if (camp == null)
                yield break;

            yield return Wait.ForOrStop(InitFlagRoutine(camp.Title, hideLoading: false, updateView: false));
            Log.Info("Checking the next camp id " + camp.NextCampId);
        }

        if (camp == null)
            yield break;

        looks.Show(camp, new FlagBehaviour { CampName = CampName });
        foreach (var unearned in activeDots.Children.OfType<Image>().Skip(camp.ReachLevel))
            unearned.Sprite = Kit.IconSprite("star-empty");
        activeDots.Active = !camp.IsLocked && camp.ReachLevel > 0;
        inactiveDots.Active = !activeDots.Active;
        if (camp is { IsLocked: false, ReachLevel: 0 })
            Run(ConstantBlinkUntilBeaten());
    }
}

/// <summary>The stars under a beaten camp. The first time that a player sees them, they appear one by one.</summary>
public sealed class ActiveDots : Component
{
    public required string campName;
    public List<Node> dots = [];

    protected override void Wake() => dots = [.. Node.Children.Select(dot => dot.Hidden())];

    protected override void Start()
    {
        string key = $"{Game.GetInstance().Player.ID}_{campName}_campBeat";
        if (Prefs.HasKey(key))
        {
            dots.ForEach(dot => dot.Active = true);
            return;
        }

        Prefs.SetInt(key, 1);
        Run(Reveal());
    }

    private Steps Reveal()
    {
        foreach (var dot in dots)
        {
            dot.Active = true;
            dot.PopIn(delay: 0, fromScale: 2.5f);
            yield return Wait.Seconds(1);
        }
    }
}
