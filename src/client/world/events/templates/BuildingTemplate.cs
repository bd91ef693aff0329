namespace Dravon.Client.World;

/// <summary>Tells that a building has opened or a trader has arrived, and offers the way to town.</summary>
public sealed class BuildingTemplate : EventTemplate
{
    public required Label title;
    public required Label messageText;
    public required Image building;
    public required Button goToBuildingButton;

    public static Template? LoadGameObject(string bundleURL) =>
        bundleURL == "" ? null : EventManager.Instance?.currentAssetBundle?.Get<Template>(bundleURL);

    public override void FillUpTemplate(EventData eventData)
    {
        base.FillUpTemplate(eventData);
        title.Text = Zub.Text(eventData.unclocked ? "Unlocked " : "Arrived ") + Zub.Text(eventData.eventTitle);
        messageText.Text = Zub.Text(eventData.eventTitle + "_desc");

        // A plain picture will do as well as an object with one.
        var picture = LoadGameObject(eventData.bundleURL)?.Instantiate().Find("Image")?.Get<Image>()?.Sprite;
        building.Sprite = picture ?? LoadSpriteData(eventData.bundleURL) ?? building.Sprite;
        bg?.OnClick(ExitEventTemplate);

        // News told in the street has no town to go to: the card only closes, recorded as the trip would record it.
        bool inTown = Scenes.ActiveName == TownScene.Name;
        if (inTown)
        {
            (goToBuildingButton.Find("Caption") as Label)?.Localized("continue").Fill(16, 4, 16, 12);
            goToBuildingButton.Find("town")?.Active = false;
        }

        building.OnClick(inTown ? StayInTown : GoToTown);
        goToBuildingButton.OnClick(inTown ? StayInTown : GoToTown);
    }

    private void StayInTown() => End(() => EventManager.Record(dataProcessed, dataProcessed.IsRecordedAtEnd()));

    private void GoToTown()
    {
        SceneLoadManager.instance!.ShowLoadingScreen();
        EventManager.Instance?.LeaveScene();

        // A daily trader must count as completed too, or he would be announced, and stay a day longer, at every start.
        bool completed = dataProcessed.IsRecordedAtEnd();
        End(() => EventManager.Record(dataProcessed, completed), () => SceneLoadManager.instance.LoadScene(TownScene.Name));
    }
}

public static class BuildingEventLayout
{
    public static Node Build()
    {
        var root = EventsLayout.Root("Building Event", out var background).Add(
            EventsLayout.Window(EventsLayout.NoticeSize, out var frame).Ref(out var window).Holding(
                EventsLayout.Showcase("Showcase").Fill(0, 10, 760, 0)
                    .Add(Kit.Picture("Building", Kit.IconSprite("town")).Fill(24).Ref(out var building)),
                EventsLayout.Letter(out var message).Fill(590, 10, 0, 120),
                Kit.Button("Go To Town", "Go to the city.", Tone.Amber, "town").Sized(480, 90).At(Anchors.Bottom, 295).Ref(out var go)));

        var template = root.AddComponent(new BuildingTemplate
        {
            bg = background,
            frame = frame,
            title = window.Title,
            messageText = message,
            building = building,
            goToBuildingButton = go,
        });
        window.CloseButton.Named("Close Event").OnClick(template.ExitEventTemplate).Active = true;
        return root;
    }
}
