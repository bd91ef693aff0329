/*
 * Turns the state of the running battle into what the HUD shows, and passes skill choices on to
 * BattleUIController. The result, the acting hero and the offered skills are read from
 * NewBattleModel at each call, so the model must hold the new result before the buttons are
 * updated. Button, offer and socket belong together by index: offer i is for button i, and socket
 * i - 1 lies under it. ShowOtherElements and HideOtherElements slide the panels; the first obeys
 * UIHidden, which Update sets on the back key.
 */
namespace Dravon.Client.BattleUi;

/// <summary>The screen layer of a battle. It keeps no battle state: the battle model drives it turn by turn.</summary>
public sealed partial class BattleCanvas : Component
{
    /// <summary>What every skill but the default attack costs.</summary>
    public const int SkillMana = 100;

    private const float SlideSeconds = 0.25f;

    public required SlidingPanel leftSidePanel;
    public required SlidingPanel rightSidePanel;
    public required SlidingPanel bottomSidePanel;
    public required TurnStrip heroIconsPanel;
    public required ActorCard actorCard;
    public required Label promptSkill;
    public required Label promptTarget;
    public required BattleButton[] actionButtons;

    /// <summary>Under skill buttons 1 and 2: what the hero will cast once it has the mana.</summary>
    public required Image[] manaSockets;
    public required Button skipButton;
    public required Button retreatButton;
    public required GameOverIssueMessage gameOverMessageScreen;
    public required Node notice;
    public required Label noticeText;
    public required Node logPanel;
    public required BattleLog battleLog;
    public required SkillPopupInfo skillPopup;
    public required HeroPopupInfo popUp;

    /// <summary>The back key has put the panels away, until the next click.</summary>
    public bool UIHidden;

    /// <summary>Counts the back key's steps through the skills.</summary>
    private int currentIndex;

    public static BattleCanvas? instance => Singleton<BattleCanvas>.Instance;

    public Button SkipButton => skipButton;
    public PlayCampResult? CurrentPlayCampesult => NewBattleModel.instance?.CurrentResult;

    private static bool IsPlayersMove => NewBattleModel.instance is { AwaitsPlayer: true };
    private static PlayCampResult.Hero? Actor => BMHelper.GetHeroPosition(NewBattleModel.instance?.GetCurrentHeroId())?.Hero;

    /// <summary>
    /// Empty rather than null while there is no result, so callers can count it or look up an index
    /// without a check.
    /// </summary>
    private List<PlayCampResult.Available_Skills> Offers => CurrentPlayCampesult?.ResultData?.available_skills ?? [];

    /// <summary>
    /// Takes down pop-ups, buttons, banners and notice, and registers the instance. It runs from
    /// Wake and again from Withdraw, and leaves the sliding panels and the log panel as they are,
    /// which is why Withdraw hides those itself.
    /// </summary>
    public void Reset()
    {
        Singleton<BattleCanvas>.Instance = this;
        gameOverMessageScreen.Node.Active = false;
        ShowNotice("");
        HideSkillPopup();
        HideHeroPopup();
        HideAttackButtons();
        ClearIconsPanel();
        HideBanners();

        // The pop-up keeps what it showed for a hero and a turn number, and the next battle counts from 0 again.
        popUp.currentHeroId = "";
    }

    /// <summary>Clears the screen for whatever ends the battle.</summary>
    public void Withdraw()
    {
        Reset();
        HideOtherElements(true);
        logPanel.Active = false;
        TargetsInfoController.instance?.HideAll();
    }

    /// <summary>
    /// Gives null for an index that has no button.
    /// </summary>
    public Button? GetAttackButtonAt(int index) => actionButtons.ElementAtOrDefault(index)?.Button;

    /// <summary>The left and bottom panels hold the player's choices, and so stay away while there is none to make.</summary>
    public void ShowOtherElements()
    {
        if (BattleUIController.Instance is { IsEnding: true })
            return;

        // Holds the log, refresh and retreat buttons, which are not tied to a turn, so it comes
        // back before the check for the player's move.
        rightSidePanel.Slide(shown: true, SlideSeconds);
        if (UIHidden || !IsPlayersMove)
            return;

        leftSidePanel.Slide(shown: true, SlideSeconds);
        bottomSidePanel.Slide(shown: true, SlideSeconds);
    }

    public void HideOtherElements(bool hideRight)
    {
        HideSkillPopup();
        leftSidePanel.Slide(shown: false, SlideSeconds);
        bottomSidePanel.Slide(shown: false, SlideSeconds);
        if (hideRight)
            rightSidePanel.Slide(shown: false, SlideSeconds);
    }

    public void HideAllUI() => HideOtherElements(true);

    public void ShowOtherUI() => ShowOtherElements();

    /// <summary>
    /// A null or computer-driven hero hides all the buttons and leaves the actor card as it was.
    /// For the player's hero with two offers, buttons 0 and 1 show and 2 does not. Mana plays no
    /// part here; SetAttackButtonImages looks at it.
    /// </summary>
    public void UpdateButtons(GameboardResourceHero? hero)
    {
        bool own = hero is { Hero.is_computer: false };
        for (int i = 0; i < actionButtons.Length; i++)
            actionButtons[i].Node.Active = own && (i == 0 || i < Offers.Count);
        if (own)
            actorCard.Show(hero!);
    }

    public void SetAttackButtonImages()
    {
        if (Actor is not { } hero)
            return;

        // A computer-driven hero needs no buttons, only the pictures of the skill it is to play.
        // The right panel stays.
        if (hero.is_computer)
        {
            HideOtherElements(false);
            AssignSkillPlayedResource(hero);
            return;
        }

        for (int i = 0; i < actionButtons.Length; i++)
        {
            var (button, offer) = (actionButtons[i], Offers.ElementAtOrDefault(i));
            // Only the attack in slot 0 is free of the mana check. With 60 mana, button 1 is
            // hidden and its socket shows; at 100 they change places.
            button.Node.Active = offer != null && (i == 0 || hero.stats.mana >= SkillMana);
            var socket = i >= 1 ? manaSockets.ElementAtOrDefault(i - 1) : null;
            socket?.Active = offer != null && !button.Node.Active;
            if (offer == null)
                continue;

            button.Node.Interactable = offer.is_active;
            button.UnselectButton();
            // The callback may run at once or after a load. Button and socket are declared inside
            // the loop, so each callback keeps its own pair, and both pictures are set because
            // either may be the one on show.
            WithSkillResource(hero, offer.skill_id, resource =>
            {
                button.SetButtonImage(resource.Icon?.Sprite);
                if (socket?.FindDescendant("Skill") is Image picture)
                    picture.Sprite = resource.Icon?.Sprite;
            });
        }

        // Has to follow the loop, which hides button 0 when there is no offer for it; this shows
        // it again while the battle goes on.
        SetDefaultAttackImage();
    }

    public void HideAttackButtons()
    {
        foreach (var button in actionButtons)
            button.Node.Active = false;
        foreach (var socket in manaSockets)
            socket.Active = false;
    }

    /// <summary>Marks the attack button with the hero's class.</summary>
    public void SetDefaultAttackImage()
    {
        // Returns when there is no result at all, as well as when the battle is over.
        if (CurrentPlayCampesult?.ResultData is not { game_over: false })
            return;

        actionButtons[0].Node.Active = true;
        if (Actor?.hero_type is "fighter" or "assassin" or "mage")
            actionButtons[0].SetBadge(Kit.IconSprite(Actor.hero_type));
    }

    /// <summary>
    /// The old mark is taken off first, so at most one button is marked; a number without a button
    /// just clears them all.
    /// </summary>
    public void HighLightButton(int number)
    {
        foreach (var button in actionButtons)
            button.UnselectButton();
        actionButtons.ElementAtOrDefault(number)?.SelectButton();
    }

    public void StartSkill(string numberStr) => BattleUIController.Instance?.StartSkill(numberStr);

    /// <summary>Names the chosen skill and says what is to be picked for it next.</summary>
    public void ShowPrompt()
    {
        if (BMHelper.CurrentGroup is not { } group)
            return;

        promptSkill.Text = Zub.Text(BMHelper.currentSkill?.title ?? "");
        // The order of the cases matters: cells come first whatever the count, 1 of 1 target asks
        // for one, 3 of 3 for all, and 2 of 3 for several.
        promptTarget.Text = Zub.Text(
            group.type == "cells" ? "battle_pick_cell"
            : group.count == 1 ? "battle_pick_one"
            : group.count >= group.targets.Count ? "battle_pick_all"
            : "battle_pick_several");
    }

    public void UpdateHeroIcons(IEnumerable<PlayCampResult.Hero> heroes, string currentHeroId, List<GameboardResourceHero>? deadHeroes) =>
        heroIconsPanel.Show([.. heroes.OrderBy(hero => hero.order_number)], currentHeroId, deadHeroes ?? []);

    public void ClearIconsPanel() => heroIconsPanel.Clear();

    public void ShowHeroPopup(PlayCampResult.Hero hero)
    {
        // An open pop-up is not replaced, so HideHeroPopup has to come before the next hero. The
        // hero is looked up again by id, so that the pop-up shows its state in the current result
        // and not the one the caller held.
        if (popUp.Node.Active || CurrentPlayCampesult?.GetBattleHero(hero.id) is not { } current)
            return;

        popUp.Node.Active = true;
        popUp.DisplayInfo(current);
    }

    public void HideHeroPopup() => popUp.Node.Active = false;

    public void ShowSkillPopup(string numberStr)
    {
        // Without a result, or once the battle is over, there is no skill to explain and the call
        // does nothing.
        if (CurrentPlayCampesult?.ResultData is { game_over: false })
            BattleUIController.Instance?.ShowSkillPopup(numberStr, skillPopup);
    }

    public void HideSkillPopup() => skillPopup.Node.Active = false;

    public void GetCurrentGameState() => NewBattleModel.instance?.RefreshGameState();

    public void DisplayErrorMessage(string errorMessage)
    {
        gameOverMessageScreen.Node.Active = true;
        gameOverMessageScreen.ShowMessage(errorMessage);
    }

    /// <summary>Says why the battle is not going on, and leaves the controls free. An empty text takes the notice away.</summary>
    public void ShowNotice(string text) => (noticeText.Text, notice.Active) = (text, text != "");

    public void ActivateLogPanel() => logPanel.Active = true;

    public void PrintBattleLog(string message) => battleLog.AddLog(message);

    /// <summary>
    /// Looks for the table on the log panel's own node, where BattleCanvasLayout puts it.
    /// </summary>
    public void RefreshBattleLog() => logPanel.Get<LogTableBehaviour>()?.Refresh();

    protected override void Wake() => Reset();

    protected override void Update()
    {
        if (Input.BackPressed && IsPlayersMove)
        {
            // The first press clears the screen; from then on the key steps through the skills.
            HideOtherElements(false);
            // UIHidden still tells of earlier presses here: the first press only hides the panels,
            // and with three buttons the next ones start skills 0, 1, 2 and then 0 again.
            if (UIHidden)
                StartSkill((currentIndex++ % actionButtons.Length).ToText());
            UIHidden = true;
        }
        else if (UIHidden && Input.PointerWentUp)
        {
            (UIHidden, currentIndex) = (false, 0);
            // Has to follow the reset of UIHidden, since ShowOtherElements keeps the left and
            // bottom panels away while it is set.
            ShowOtherElements();
        }
    }

    /// <summary>
    /// An entry of the catalogue that already has its icon is used at once; otherwise Game loads it
    /// and gets the callback. Callers must therefore not count on the resource being there when
    /// this returns, nor on it coming later.
    /// </summary>
    private void WithSkillResource(PlayCampResult.Hero hero, string? skillId, Action<HeroResource.SkillResource> use)
    {
        if (CatalogueManager.Instance.GetSkillResource(skillId) is { Icon: not null } known)
            use(known);
        else
            Game.GetInstance().LoadSkillResource(CurrentPlayCampesult?.GetBattleHeroSkillById(skillId), hero, use);
    }
}
