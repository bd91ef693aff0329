using Dravon.Client.Battle;
using Dravon.Client.BattleUi;

namespace Dravon.Client.World;

/// <summary>A cut-scene. Its animation pauses itself while there is text to read, and taps turn the pages.</summary>
public sealed class BasicCustomAnimation : EventTemplate
{
    public Label? textInfo;
    public Node? confirmPanel;
    public Animator? animator;
    public int nextTextIndex;

    /// <summary>Raised with the index of each page as it is shown.</summary>
    public event Action<int>? PageTurned;

    public override void FillUpTemplate(EventData eventData)
    {
        (dataProcessed, nextTextIndex) = (eventData, 0);
        RealPrintNextText();
        Node.Find("BackGround")?.OnClick(() =>
        {
            RealPrintNextText();
            SoundMaster.Instance?.UnpauseBackgroundMusic();
        });
        if (textInfo == null || animator == null)
            ExitEventTemplate();
    }

    public void RealPrintNextText()
    {
        if (nextTextIndex < dataProcessed.messageText.Count)
        {
            textInfo?.Text = Zub.Text(dataProcessed.messageText[nextTextIndex]);
            PageTurned?.Invoke(nextTextIndex++);
        }
        else
        {
            animator?.Enabled = true;
        }
    }

    /// <summary>Holds the animation until the pages have been read.</summary>
    public void PrintNextText() => animator?.Enabled = false;

    public void ConfirmExit() => confirmPanel?.Active = true;

    public void HideConfirm() => confirmPanel?.Active = false;

    public override void ExitEventTemplate()
    {
        base.ExitEventTemplate();
        SoundMaster.Instance?.UnpauseBackgroundMusic();
    }

    protected override void Wake() => animator = Node.GetInChildren<Animator>();

    protected override void Start()
    {
        if (!IsClosing)
            SoundMaster.Instance?.PauseBackGroundMusic();
        HideConfirm();

        // Taps on anything but the background and the buttons rise to here.
        Node.OnClick(RealPrintNextText);
    }
}

/// <summary>Someone in a cut-scene, who may be one of the player's own heroes.</summary>
public sealed class CustomAnimationEventActor : Component
{
    public bool isPlayerHero;
    public int playerHeroIndex;
    public required Image avatar;

    /// <summary>The text key of its name.</summary>
    public string title = "";

    public void PrintNextText() => Node.GetInParents<BasicCustomAnimation>()?.RealPrintNextText();

    public void DestroyObject() => Node.GetInParents<BasicCustomAnimation>()?.ExitEventTemplate();

    /// <summary>
    /// The player's heroes, those who speak for the party first: after a battle the side that fought it, the living before the
    /// fallen, and elsewhere the campaign party.
    /// </summary>
    public static List<Hero> Cast(Player player)
    {
        List<string> fought = BattleUIController.Instance.IsLive()
            ? [.. BMHelper.positions.Where(entry => !entry.Hero.IsEnemy()).Select(entry => entry.HeroId)]
            : [];
        IEnumerable<string> party = fought.Count > 0 || GameboardSettings.instance?.formationData == null
            ? fought
            : GameboardSettings.GetInstance().GetCampaignFormation().GetPositions().Select(slot => slot.Value);
        var first = party.Select(player.GetHeroById).OfType<Hero>();
        return [.. first.Concat(player.Heroes).DistinctBy(hero => hero.Id)];
    }

    protected override void Wake()
    {
        var game = Game.GetInstance();
        if (!isPlayerHero || Cast(game.Player).ElementAtOrDefault(playerHeroIndex) is not { } hero)
            return;

        title = hero.NameKey();
        game.GetHeroResource(hero, resource =>
        {
            CatalogueManager.Instance.heroes.UpdateHeroResource(hero.Id, resource);
            if (IsDestroyed || resource == null)
                return;

            avatar.Sprite = resource.Avatar;
            resource.GO?.Instantiate(Node);
        });
    }
}
