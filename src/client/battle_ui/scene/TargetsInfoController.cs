namespace Dravon.Client.BattleUi;

/// <summary>The hints that explain a battle to a new player.</summary>
public sealed class TargetsInfoController : Component
{
    public const string WAIT_ONE_TURN_INFO_SHOWN = "wait_one_turn_info_show";
    public const string RETREAT_INFO_SHOWN = "retreat_info_shown";
    public const string INITIATIVE_INFO_SHOWN = "INITIATIVE_INFO_SHOWN";
    public const string SKILL_ATTACK_INFO_SHOWN = "skill_attack_info_show";
    public const string AUTO_ATTACK_INFO_SHOWN = "auto_attack_info_show";

    private const float SecondsShown = 15;

    /// <summary>Keeps a hint clear of the panels in the top corners.</summary>
    private const float FurthestFromMiddle = 160;

    public required BattleToolTip validTargetAutoAttackInfo;
    public required BattleToolTip validTargetSpecialSkillInfo;
    public required BattleToolTip initiativeInfo;
    public required BattleToolTip retreatInfo;
    public required BattleToolTip waitInfo;

    private int playerTurns;

    public static TargetsInfoController? instance => Singleton<TargetsInfoController>.Instance;

    private static bool TutorialSpeaks => TutorialManager.instance?.currentData is { IsInBattle: true };

    public static Node Build()
    {
        var root = new Canvas("Battle Hints", Layers.Hud - 1);
        var hints = root.AddComponent(new TargetsInfoController
        {
            validTargetAutoAttackInfo = Hint("Attack Hint", "attack", "battle_hint_attack"),
            validTargetSpecialSkillInfo = Hint("Skill Hint", "mana", "battle_hint_skill"),
            initiativeInfo = Hint("Initiative Hint", "arrow-up", "battle_hint_initiative", () => instance?.HideInitiativeInfo(true)),
            retreatInfo = Hint("Retreat Hint", "flag-white", "battle_hint_retreat", () => instance?.HideRetreatInfo(true)),
            waitInfo = Hint("Wait Hint", "hourglass", "battle_hint_wait", () => instance?.HideWaitInfo(true)),
        });
        return hints.Node;

        // Hints stand under the turn strip, over the heads of the furthest row.
        BattleToolTip Hint(string name, string icon, string key, Action? dismiss = null)
        {
            var panel = root.AddChild(Kit.Tooltip(name).Sized(860, 96).At(Anchors.Top, 0, 122).Hidden().With(new EaseIn()).Add(
                Kit.Icon(icon, 60).At(Anchors.Left, 24),
                Kit.Text(key, 25).Aligned(Anchors.Left).Fill(106, 8, dismiss == null ? 24 : 100, 8)));
            var tip = panel.AddComponent(new BattleToolTip());
            if (dismiss != null)
            {
                // The check answers across the hint's whole height, and the rest of the hint keeps a press meant for it off the board.
                panel.BlocksPointer = true;
                panel.Add(Kit.RoundButton("Got It", "check", 68).At(Anchors.Right, -20).OnClick(dismiss).Add(
                    new Node("Reach") { BlocksPointer = true }.Sized(128, 96).At(Anchors.Center, -10, 0)));
                panel.Pointer.Entered += _ => tip.PointerRests = true;
                panel.Pointer.Exited += _ => tip.PointerRests = false;
            }

            return tip;
        }
    }

    /// <summary>One hint a battle, on the player's second turn: the first that has not been dismissed.</summary>
    public void OfferTurnHint()
    {
        if (TutorialSpeaks || ++playerTurns != 2)
            return;

        if (!Prefs.HasKey(INITIATIVE_INFO_SHOWN))
            ShowInitiativeInfo();
        else if (!Prefs.HasKey(WAIT_ONE_TURN_INFO_SHOWN))
            ShowWaitInfo();
        else
            ShowRetreatInfo();
    }

    /// <summary>The first time that the attack, and the first time that a skill, asks for a hero.</summary>
    public void OfferTargetHint()
    {
        // What was said of the last choice need not hold for this one.
        validTargetAutoAttackInfo.Node.Active = validTargetSpecialSkillInfo.Node.Active = false;
        if (TutorialSpeaks || BMHelper.highlightedTargets.FirstOrDefault()?.GO is not { } target)
            return;

        if (BMHelper.currentSkillIsDefault == true)
            ShowAutoAttackInfo(target);
        else
            ShowSkillAttackInfo(target);
    }

    public void ShowWaitInfo() => Show(waitInfo, WAIT_ONE_TURN_INFO_SHOWN);

    public void ShowRetreatInfo() => Show(retreatInfo, RETREAT_INFO_SHOWN);

    public void ShowInitiativeInfo() => Show(initiativeInfo, INITIATIVE_INFO_SHOWN);

    public void ShowSkillAttackInfo(Node go) => ShowOnceBeside(go, validTargetSpecialSkillInfo, SKILL_ATTACK_INFO_SHOWN);

    public void ShowAutoAttackInfo(Node go) => ShowOnceBeside(go, validTargetAutoAttackInfo, AUTO_ATTACK_INFO_SHOWN);

    public void HideWaitInfo(bool recordToPlayerPrefs) => Hide(waitInfo, WAIT_ONE_TURN_INFO_SHOWN, recordToPlayerPrefs);

    public void HideRetreatInfo(bool recordToPlayerPrefs) => Hide(retreatInfo, RETREAT_INFO_SHOWN, recordToPlayerPrefs);

    public void HideInitiativeInfo(bool recordToPlayerPrefs) => Hide(initiativeInfo, INITIATIVE_INFO_SHOWN, recordToPlayerPrefs);

    public void HideAll()
    {
        foreach (var panel in Node.Children)
            panel.Active = false;
    }

    /// <summary>Where the hints stand that are in sight.</summary>
    public IEnumerable<Rect> ShownHints => Node.Children.Where(hint => hint.ActiveInScene).Select(hint => hint.ScreenBox);

    protected override void Wake() => Singleton<TargetsInfoController>.Instance = this;

    private static void Hide(BattleToolTip hint, string key, bool forGood)
    {
        if (forGood)
            Prefs.SetInt(key, 1);
        hint.Node.Active = false;
    }

    private void Show(BattleToolTip hint, string key)
    {
        if (Prefs.HasKey(key) || hint.Node.Active)
            return;

        HideAll();
        hint.Node.Active = true;
        hint.Run(hint.HideAfterTime(SecondsShown)).EndWith(hint.Node);
    }

    private void ShowOnceBeside(Node go, BattleToolTip hint, string key)
    {
        hint.Node.Position = hint.Node.Position with { X = Math.Clamp(go.WorldPosition.X, -FurthestFromMiddle, FurthestFromMiddle) };
        Show(hint, key);
        Prefs.SetInt(key, 1);
    }
}

public sealed class BattleToolTip : Component
{
    /// <summary>The pointer is on the hint, on its way to the check.</summary>
    public bool PointerRests { get; set; }

    public Steps HideAfterTime(float timeToWait)
    {
        yield return Wait.Seconds(timeToWait);

        // Going from under the pointer, the hint would take the press meant for its check with it.
        yield return Wait.Until(() => !PointerRests);
        Node.Active = false;
    }
}
