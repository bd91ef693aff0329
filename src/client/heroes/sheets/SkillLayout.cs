/*
 * Builds the nodes that show a skill: a badge, a card that opens a pop-up, and a full-width line.
 * Card and Line both pass through Describe, which lays out badge, name and text on a surface and
 * puts a SkillPopupInfo on the root it was given. The card's SkillInfo holds that component, so
 * showing or hiding a description switches the whole root on or off.
 */
namespace Dravon.Client.Heroes;

/// <summary>The ways in which the hero screens show a skill.</summary>
public static class SkillLayout
{
    /// <summary>The skill's icon with its level in the corner.</summary>
    public static Node Badge(float size, out Image icon, out Label level) => Kit.Slot("Skill", size).Add(
        icon = Kit.Picture("Icon").Fill(4),
        Kit.Pill("Badge").Sized(46, 36).At(Anchors.BottomRight, 8, 8).Add(level = Kit.Label("Level", size: 24).Strong().Fill()));

    /// <summary>One of three cards that share their parent: side by side, or stacked with the name beside the icon.</summary>
    public static SkillInfo Card(string name, int place, bool stacked)
    {
        // The pop-up is a child of the card but a modal on the tooltip layer, and it is the root
        // that SkillInfo switches on and off.
        var popup = Kit.Modal("Skill Popup", Layers.Tooltip);
        var description = Describe(popup, Kit.Panel("Panel").Sized(900, 250).With(new EaseIn()), 150, 30);
        var badge = Badge(stacked ? 58 : 84, out var icon, out var level);
        var title = Kit.Label("Title", size: 24);
        var card = Kit.CardButton(name).Add(badge, title, popup);
        // A place of 0, 1 or 2 becomes 0, 0.5 or 1 along the axis on which the cards follow each
        // other. Each takes a third of the parent there and its full extent on the other axis, and
        // the negative size leaves a gap.
        if (stacked)
        {
            badge.At(Anchors.Left, 8, -2);
            title.Aligned(Anchors.Left).Fill(86, 2, 6, 2);
            (card.At(new Vector2(0.5f, place / 2f)).Stretch, card.Size) = (new Vector2(1, 1 / 3f), new Vector2(0, -3));
        }
        else
        {
            badge.At(Anchors.Top, 0, 12);
            title.Fill(6, 104, 6, 4);
            (card.At(new Vector2(place / 2f, 0.5f)).Stretch, card.Size) = (new Vector2(1 / 3f, 1), new Vector2(-7, 0));
        }

        // The component comes before the handlers, because both the card's tap and the closing
        // button call its methods.
        var info = card.AddComponent(new SkillInfo { title = title, level = level, icon = icon, popup = description });
        card.OnClick(info.ShowSkillPopup);
        // The button fills the modal and not just the panel, so a tap outside the panel closes the
        // description too.
        popup.Add(new Button("Close Skill") { Animated = false, AnswersBack = true }.Fill().OnClick(info.HideSkillPopup));
        return info;
    }

    /// <summary>A full-width line with the skill's description.</summary>
    public static SkillPopupInfo Line(string name) => Describe(new Node(name).FillWidth(128), Kit.Card("Card").Fill(), 88, 24);

    private static SkillPopupInfo Describe(Node root, Node surface, float iconSize, float fontSize)
    {
        // The layout follows from the icon: a size of 150 gives a margin of 30, a left edge of 210
        // and a top of 22. With a font of 30 the description then starts at 22 + 51 = 73, below
        // the name.
        float margin = iconSize / 5, left = iconSize + (2 * margin), top = margin - 8;
        root.Add(surface.Add(
            Badge(iconSize, out var icon, out var level).At(Anchors.Left, margin),
            Kit.Label("Name", size: fontSize + 4).Strong().Colored(Palette.Brass).Auto().At(Anchors.TopLeft, left, top).Ref(out var name),
            Kit.Label("Description", size: fontSize).Aligned(Anchors.TopLeft).Fill(left, top + (fontSize * 1.7f), margin, 4)
                .Ref(out var text)));
        return root.AddComponent(new SkillPopupInfo { skillName = name, skillIcon = icon, skillDescription = text, skillLevel = level });
    }
}
