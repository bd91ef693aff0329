/*
 * Builds the party sheet's node tree and returns the screen component that runs it. Build collects
 * the nodes that the screen needs while the tree is put together, creates the component from them,
 * and only then connects the buttons, whose handlers need that component. EmptySlot is also used
 * by the screen for new list entries, so cards fit equally in the list and the party.
 */
namespace Dravon.Client.BattleUi;

public static class ChangeFormationLayout
{
    public static ChangeFormationScreenBehaviour Build(Action<ChangeFormationScreenBehaviour> onClose)
    {
        // The list panel starts hidden, and the screen shows it once the heroes are listed.
        // IsPartyEmpty reads that as the sign that loading has ended, so showing the panel earlier
        // would grey out the fight button too soon.
        var root = new Node("Change Formation").Fill().Add(
            Kit.Shade(),
            new Window("Party Sheet Window", "battle", 1640, 860).At(0, 16).Ref(out var window).Holding(
                Kit.Label("Description", size: 28).Colored(Palette.Muted).FillWidth(84, 80).At(Anchors.Top).Ref(out var description),
                Kit.Heading("available_Heroes", 32).Sized(700, 48).At(Anchors.TopLeft, 0, 92).Ref(out var available),
                Kit.Inset("Available Heroes Panel").Sized(700, 610).At(Anchors.BottomLeft).Hidden().Ref(out var listPanel).Add(
                    Kit.List("Viewport", Flow.Grid, out var list).Fill(12)),
                new Node("Heroes Position").Sized(780, 540).At(Anchors.TopRight, -20, 92).Add(
                    new Node("Party Formation Back").Fill().Ref(out var party).Add(FormationResult.SlotKeys.Select(PartySlot)),
                    Kit.Heading("back_line", 32).FillWidth(48).At(Anchors.Top, 0, 262).Ref(out var backLine),
                    Kit.Heading("front_line", 32).FillWidth(48).At(Anchors.Top).Ref(out var frontLine)),
                new Node("Refusal Strip").Sized(700, 52).At(Anchors.BottomRight, -60, -110).Add(
                    Kit.Refusal(out var reason, 26).Ref(out var refusal)),
                Kit.Row("Actions", 20).Sized(780, 96).At(Anchors.BottomRight, -20).Add(
                    Kit.Button("Auto Fight Button ", "auto_fight", icon: "auto").Sized(340, 92).Ref(out var auto),
                    Kit.Button("Fight", "start_fight", Tone.Amber, "swords").Sized(340, 92).Ref(out var fight))));
        var screen = root.AddComponent(new ChangeFormationScreenBehaviour
        {
            campTitle = window.Title,
            description = description,
            backLineText = backLine,
            frontLineText = frontLine,
            autoFightText = auto.Caption!,
            availableHeroesText = available,
            autoFightButton = auto,
            party = party,
            listPanel = listPanel,
            list = list,
            fightButton = fight,
            fightRefusal = refusal,
        });
        reason.Localized("formation_empty");
        window.CloseButton.OnClick(() => onClose(screen)).Active = true;
        // The screen hides this button in Initialize unless OnAutoFight has a subscriber by then.
        auto.OnClick(screen.AutoFight);
        fight.OnClick(screen.Fight);
        return screen;
    }

    public static Image EmptySlot(string name) =>
        new Image(name, Kit.Skin("slot")).Sized(BeforeBattleHeroIcon.Width, BeforeBattleHeroIcon.Height).With(new Slot());

    /// <summary>
    /// Four slots to a row, centred, the first four under the front heading. Index 5 gives column 1
    /// and row 1, so x is (1 - 1.5) * 180 = -90 and y is 58 + 262 = 320. The key becomes the node's
    /// name, which StoreParty saves as the hero's position.
    /// </summary>
    private static Image PartySlot(string key, int index) =>
        EmptySlot(key).At(Anchors.Top, ((index % 4) - 1.5f) * 180, 58 + (index / 4 * 262));
}
