/*
 * Builds the node tree of the battle HUD and hands its parts to a BattleCanvas component. Parts
 * that both of them need are either made before the tree or caught through Ref while it is built,
 * so the component has to come after it. Later children are drawn over earlier ones, which puts
 * the floating texts at the bottom and the pop-ups and the end message on top. The helpers below
 * each make one piece, and some also give back its component through an out parameter.
 */
namespace Dravon.Client.BattleUi;

public static class BattleCanvasLayout
{
    private const float ButtonSide = 104;

    public static Node Build()
    {
        // The place in the array and the index passed must agree, since BattleCanvas matches
        // offers to buttons by place and takes the first for the default attack.
        BattleButton[] actions = [ActionButton("Attack Button", 0), ActionButton("Skill 1 Button", 1), ActionButton("Skill 2 Button", 2)];
        // The attack needs no mana and so has no socket. Socket(1) is therefore entry 0, but it
        // uses the same SlotX as button 1, so that either can stand in that place.
        Image[] sockets = [Socket(1), Socket(2)];
        // The size of a pool limits how many numbers can float at once: the 25th ordinary text
        // takes over the first.
        var texts = FloatingTexts(24, size: 52);
        var criticalTexts = FloatingTexts(12, size: 80);
        var skillPopup = SkillPopupInfo.Build();
        var heroPopup = HeroPopupInfoLayout.Build();
        var issue = GameOverIssueMessage.Build();
        // Made before the tree, because the Log button in it binds to OpenOrCloseLog.
        var log = Log(out var rows);
        // The offset of each sliding panel is larger than the reach of what it holds, so that it
        // can leave the screen: on the left, the prompt reaches 20 + 350 = 370 from the edge,
        // against an offset of 400. Widening the content means raising the offset too.
        var root = new Canvas("Battle HUD", Layers.Hud).Add(
            new Node("Floating Texts").Add(texts.Concat(criticalTexts).Select(text => text.Node)),
            new TurnStrip("Turn Order").At(Anchors.Top, 0, 68).Ref(out var strip),
            new SlidingPanel("Left Panel", new Vector2(-400, 0)).Ref(out var left).Add(
                Kit.Tooltip("Prompt").Sized(350, 124).At(Anchors.BottomLeft, 20, -24).Add(
                    Kit.Label("Skill", size: 30).Strong().Colored(Palette.Brass).Fill(14, 10, 14, 72).Ref(out var promptSkill),
                    Kit.Label("Target", size: 24).Fill(14, 50, 14, 8).Ref(out var promptTarget))),
            new SlidingPanel("Bottom Panel", new Vector2(0, 220)).Ref(out var bottom).Add(
                Kit.Panel("Bar").Sized(1140, 136).At(Anchors.Bottom, 0, -18).Add(
                    Actor(out var actor),
                    new Node("Sockets").Fill().Add(sockets),
                    new Node("Skills").Fill().Add(actions.Select(action => action.Node)),
                    Kit.Button("Wait", "battle_wait", Tone.Amber).Sized(184, 80).At(Anchors.Right, -26).Ref(out var wait))),
            new SlidingPanel("Right Panel", new Vector2(400, 0)).Ref(out var right).Add(
                Kit.Row("Controls", 18).Sized(330, 96).At(Anchors.BottomRight, -28, -38).Add(
                    Kit.RoundButton("Log", "scroll").Hinted("battle_log").OnClick(log.OpenOrCloseLog),
                    Kit.RoundButton("Refresh", "refresh").Hinted("battle_refresh").Ref(out var refresh),
                    Kit.RoundButton("Retreat", "flag-white").Hinted("battle_retreat").Ref(out var retreat))),
            log.Node,
            SkillBanner(out var skillName),
            Banner("Start Banner", "battle_start", Palette.Gold).Ref(out var start),
            Banner("Missed Banner", "battle_missed", Palette.Muted).Ref(out var missed),
            Banner("Interrupted Banner", "battle_interrupted", Palette.Enemy).Ref(out var interrupted),
            Banner("Stunned Banner", "battle_stunned", Palette.Gold).Ref(out var stunned),
            Kit.Tooltip("Battle Notice").Sized(860, 130).At(Anchors.Bottom, 0, -30).Ref(out var notice).Add(
                Kit.Icon("warning", 72).At(Anchors.Left, 26),
                Kit.Label("Message", size: 28).Aligned(Anchors.Left).Fill(118, 8, 24, 8).Ref(out var noticeText)),
            // In the corner above the foes' side, where it covers no figure, and over the guides' hands, which would hide its words.
            // A hint that stands there keeps its place, and the details go under it.
            skillPopup.Node.Sized(750, 240).At(Anchors.TopRight, -16, 12).Set(details => details.Layer = Layers.Tooltip).With(new ClearOfHints()),
            heroPopup.Node,
            issue.Node);

        // Everything is set in the initializer, because Reset, which Wake calls, already uses the
        // pop-ups, the buttons, the sockets, the banners and the notice.
        var hud = root.AddComponent(new BattleCanvas
        {
            leftSidePanel = left,
            rightSidePanel = right,
            bottomSidePanel = bottom,
            heroIconsPanel = strip,
            actorCard = actor,
            promptSkill = promptSkill,
            promptTarget = promptTarget,
            actionButtons = actions,
            manaSockets = sockets,
            skipButton = wait,
            retreatButton = retreat,
            gameOverMessageScreen = issue,
            notice = notice,
            noticeText = noticeText,
            logPanel = log.Node,
            battleLog = rows,
            skillPopup = skillPopup,
            popUp = heroPopup,
            startAnim = start,
            missedSkill = missed,
            interruptedSkill = interrupted,
            stunned = stunned,
            skillCanvas = skillName,
            statsTexts = texts,
            criticalStatsTexts = criticalTexts,
        });
        // Hooked up only now, since hud does not exist while the tree is being built. One click
        // runs both handlers: it asks for the state and turns the arrows.
        refresh.OnClick(hud.GetCurrentGameState).OnClick(() => Spin(refresh));
        // Only the node is returned; the component can be reached through BattleCanvas.instance,
        // which Reset sets.
        return root;
    }

    // A refresh that finds nothing new changes nothing on the board, so the arrows turn to show that it was heard.
    private static void Spin(Button refresh)
    {
        // The arrows are the child that bears the icon's name, so changing the icon in Build means
        // changing it here; without a match the button refreshes but nothing turns.
        if (refresh.Find("refresh") is { } arrows)
            arrows.Tween("spin", 0.6f, turned => arrows.Rotation = 360 * turned, Ease.OutCubic);
    }

    /// <summary>
    /// Gives 20, 152 and 284 for indexes 0 to 2, which leaves a gap of 28 between buttons that are
    /// 104 wide.
    /// </summary>
    private static float SlotX(int index) => 20 + (132 * index);

    /// <summary>
    /// The children go from back to front: glow, picture, frame, class badge. The glow is 190
    /// against the button's 104, so it shows around the edge when it is switched on as
    /// selectedCircle.
    /// </summary>
    private static BattleButton ActionButton(string name, int index) => new Button(name, Kit.Skin("slot"))
        .Sized(ButtonSide, ButtonSide)
        .At(SlotX(index), -12)
        .Add(
            Kit.Glow(Palette.Gold, 190).Hidden().Ref(out var glow),
            Kit.Picture("Image").Fill(5).Ref(out var icon),
            new Image("Frame", Kit.Skin("frame")).Fill(),
            Kit.Picture("Class").Sized(38, 38).At(Anchors.BottomRight, 8, 8).Ref(out var badge))
        .AddComponent(new BattleButton { index = index, icon = icon, badge = badge, selectedCircle = glow });

    /// <summary>Where a skill appears once the hero has the mana for it: its picture, faded, under the price.</summary>
    private static Image Socket(int index) => Kit.Slot($"Socket {index}", ButtonSide - 8).At(SlotX(index), -10).Hidden().Add(
        Kit.Picture("Skill").Fill(8).Set(picture => (picture.Greyscale, picture.Alpha) = (true, 0.35f)),
        Kit.Icon("mana", 44).At(0, -16).Set(icon => icon.Alpha = 0.5f),
        Kit.Label("Price", BattleCanvas.SkillMana.ToText(), 24).Strong().Colored(Palette.Muted.WithAlpha(0.6f)).Auto().At(0, 24));

    /// <summary>
    /// Gives back the node for the tree and, through card, the component that
    /// BattleCanvas.UpdateButtons fills with a hero.
    /// </summary>
    private static Node Actor(out ActorCard card)
    {
        var node = new Node("Actor").Sized(500, 136).At(Anchors.Left).Add(
            Kit.Portrait("Portrait", 148, out var portrait).At(Anchors.Left, 24, -16),
            Kit.Label("Name", size: 32).Outlined().Aligned(Anchors.Left).Sized(184, 44).At(Anchors.TopLeft, 192, 12).Ref(out var name),
            Kit.Label("Level", size: 24).Strong().Colored(Palette.Muted).Aligned(Anchors.Right).Sized(120, 36)
                .At(Anchors.TopRight, -4, 18).Ref(out var level),
            Gauge("Health", Palette.Health, 56, out var healthText).Ref(out var health),
            Gauge("Mana", Palette.Mana, 90, out var manaText).Ref(out var mana));
        card = node.AddComponent(new ActorCard
        {
            portrait = portrait,
            heroName = name,
            level = level,
            health = health,
            healthText = healthText,
            mana = mana,
            manaText = manaText,
        });
        return node;
    }

    /// <summary>
    /// The assignment inside Add puts the label into the bar and hands it to the caller in one
    /// step. A bar is 31 high, so the two at 56 and 90 stand 3 apart.
    /// </summary>
    private static ProgressBar Gauge(string name, Color color, float y, out Label value) =>
        Kit.Bar(name, color).Sized(306, 31).At(Anchors.TopLeft, 190, y).Add(value = Kit.Label("Value", size: 24).Outlined().Auto());

    private static LogTableBehaviour Log(out BattleLog rows)
    {
        // The offset of 520 is more than the page's 490 and its margin of 12 together, so the page
        // can slide out completely.
        var panel = new SlidingPanel("Slide", new Vector2(520, 0)).Add(
            Kit.Parchment("Page").Sized(490, 340).At(Anchors.TopRight, -12, 12).Add(
                Kit.Text("battle_log", 28).Strong().Colored(Palette.Sepia).FillWidth(40, 24).At(Anchors.Top, 0, 16),
                Kit.List("Rows", Flow.Column, out var content, 8).Fill(20, 56, 16, 20)));
        // Stays hidden until ActivateLogPanel. This node becomes BattleCanvas.logPanel, and
        // RefreshBattleLog looks for the LogTableBehaviour on it, so that component belongs here
        // and not on the panel that slides.
        var root = new Node("Log Panel").Fill().Hidden().Add(panel).With(new LogTableDataSource());
        rows = root.AddComponent(new BattleLog { content = content });
        return root.AddComponent(new LogTableBehaviour { panel = panel });
    }

    private static Image SkillBanner(out ShowSkillName name)
    {
        // Gets no position here, because ShowSkillName.Skill sets one at each use, by the side of
        // the hero.
        var banner = new Image("Skill Banner", Kit.Skin("plaque")).Sized(560, 80).Hidden().With(new EaseIn()).Add(
            Kit.Picture("Icon").Sized(84, 84).At(Anchors.Left, 44).Ref(out var icon).Add(new Image("Frame", Kit.Skin("frame")).Fill(-5)),
            Kit.Label("Name", size: 34).Outlined().Fill(136, 10, 50, 10).Ref(out var text));
        name = banner.AddComponent(new ShowSkillName { text = text, icon = icon });
        return banner;
    }

    /// <summary>
    /// Only place, text and colour are fixed here; BattleCanvas.Swell sets scale and alpha afresh
    /// at each showing.
    /// </summary>
    private static Node Banner(string name, string key, Color color) => new Node(name).At(0, -330).Hidden().Add(
        new Image("Shade", Assets.Sprite("Battle/shadow")).Sized(900, 190),
        Kit.Text(key, 104).Outlined().Colored(color).Auto());

    /// <summary>
    /// The component has to sit on the label itself, since StatChangedText casts its Node to Label.
    /// The spread fills an array at once; a lazy sequence would make new labels each time it is
    /// read, and the tree and BattleCanvas would then hold different ones.
    /// </summary>
    private static StatChangedText[] FloatingTexts(int count, float size) =>
    [
        .. Enumerable.Range(0, count)
            .Select(_ => Kit.Label("Number", size: size).Outlined().Auto().Hidden().AddComponent(new StatChangedText())),
    ];
}
