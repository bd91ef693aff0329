/*
 * Builds the trainer's screen as a node tree and wires it to its two components. Build makes the
 * course cards and the running-training window first, since both the tree and TrainerController
 * take them. Labels caught through out variables while the tree is built are then handed to the
 * controller, and the buttons are bound last. The choosing view and the running-training window
 * both start hidden, so other code has to activate the one that applies.
 */
namespace Dravon.Client.Heroes;

public static class TrainerLayout
{
    public static Node Build(Action onClose)
    {
        // The order sets the order of the cards and must match the indexes bound to the click
        // handlers below. The cost factor does not follow the hours: 12 hours carry factor 4,
        // against 1 for a single hour.
        TrainerController.Course[] courses = [Course(1, 1), Course(3, 2), Course(12, 4)];
        var running = RunningTraining();
        // The Trainings column is exactly full: the 52 strip, three cards of 212 and three gaps of
        // 14 make 730. Another card needs a taller window or smaller cards. Each card is reached
        // as its button's parent, which is set because Course adds the button straight to the
        // card.
        var root = Kit.Screen("Trainer Screen", "Interiors/trainer").Add(
            new Node("Trainer Figure").At(Anchors.BottomLeft, 300, -70).Scaled(1.25f).Add(Assets.Instantiate("People/trainer")),
            Kit.Parchment("Dialog").Sized(530, 250).At(Anchors.TopLeft, 36, 170).Add(
                Kit.Label("Text").Colored(Palette.Sepia).Fill(34, 20, 34, 20).Ref(out var dialog)),
            new Node("Choose Training").Fill().Hidden().Ref(out var choosing).Add(
                HeroIconListFiller.Build<TrainerHeroIcon>(840, out var heroes).At(Anchors.BottomRight, -36, -40),
                new Window("Window", "trainer_title", 1070, 840).At(Anchors.BottomRight, -246, -40).Holding(
                    Kit.Inset("Hero").Sized(440, 730).At(Anchors.Left).Add(
                        Kit.Label("Name", size: 44).Outlined().FillWidth(60, 16).At(Anchors.Top, 0, 18).Ref(out var name),
                        Kit.Label("Class").Colored(Palette.Muted).FillWidth(42, 16).At(Anchors.Top, 0, 76).Ref(out var heroClass),
                        AvatarViewController.Build(420, out var avatar).At(0, -10),
                        new Image("Level BG", Kit.Skin("button-round")).Sized(84, 84).At(Anchors.BottomLeft, 18, -34).Add(
                            Kit.Label("Level", size: 38).Outlined().Fill().Ref(out var level)),
                        Kit.Label("Experience", size: 26).Strong().Sized(310, 38).At(Anchors.BottomRight, -20, -78).Ref(out var experience),
                        Kit.Bar("LevelFill", Palette.Experience).Sized(310, 32).At(Anchors.BottomRight, -20, -42).Ref(out var bar)),
                    Kit.Column("Trainings", 14).Sized(530, 730).At(Anchors.Right).Add(
                        new Node("Refusal Strip").FillWidth(52).Add(Kit.Refusal(out var reason).Ref(out var refusal)))
                        .Add(courses.Select(course => course.Button.Parent!)))),
            running.Node,
            Kit.CloseButton("Close Trainer").At(Anchors.TopRight, -24, 24).OnClick(onClose));

        // The initializer runs before AddComponent, so the controller already holds its views and
        // labels when it is attached.
        var trainer = root.AddComponent(new TrainerController
        {
            noTrainingView = choosing,
            inTrainingView = running,
            HeroIcons = heroes,
            avatarView = avatar,
            title = name,
            heroClass = heroClass,
            heroLevel = level,
            heroXp = experience,
            levelFill = bar,
            trainerDialog = dialog,
            refusal = refusal,
            refusalReason = reason,
            courses = courses,
        });
        // Bound only now because the handlers belong to the controller, which itself needed the
        // finished courses.
        courses[0].Button.OnClick(trainer.Train1H);
        courses[1].Button.OnClick(trainer.Train3H);
        courses[2].Button.OnClick(trainer.Train12H);
        return root;
    }

    /// <summary>
    /// Title, gain and cost start as empty labels, and the returned Course carries them so that the
    /// controller can fill them.
    /// </summary>
    private static TrainerController.Course Course(int hours, int costFactor)
    {
        Kit.Card($"Course {hours}h").FillWidth(212).Add(
            Kit.Amount("clock", out var title, 34).At(Anchors.TopLeft, 22, 26),
            Kit.Amount("xp", out var gain).At(Anchors.TopRight, -24, 28),
            Kit.PriceButton($"Train {hours}h", "trainer_train", "gold", out var cost).Sized(440, 88).At(Anchors.Bottom, 0, -20)
                .Ref(out var button));
        gain.Color = Palette.Experience;
        return new(hours, costFactor, button, title, gain, cost);
    }

    private static ActiveTrainingView RunningTraining()
    {
        // Without a close action Window hides its own close button, so leaving goes through the
        // screen's. The note and the collect button share the bottom of the body and would overlap
        // if both were shown.
        var window = new Window("In Training", "trainer_in_training", 820, 780).At(260, 80).Hidden().Holding(
            Kit.Glow(Palette.Experience.WithAlpha(0.4f), 460).At(0, -190),
            Kit.Portrait("Portrait", 260, out var icon).At(0, -190),
            Kit.Label("Name", size: 44).Outlined().FillWidth(60).At(0, -14).Ref(out var name),
            Kit.Amount("xp", out var reward, 34).At(0, 48),
            Kit.Inset("Timer").Sized(460, 110).At(0, 156).Add(Kit.Amount("hourglass", out var timeLeft, 52).Named("Time Left")),
            Kit.Text("trainer_come_back", 28).Colored(Palette.Muted).FillWidth(96).At(Anchors.Bottom).Ref(out var note),
            Kit.Button("Collect Training", "trainer_collect", Tone.Amber).Sized(460, 96).At(Anchors.Bottom).Ref(out var collect));

        reward.Color = Palette.Experience;
        var view = window.AddComponent(new ActiveTrainingView
        {
            heroIcon = icon,
            heroName = name,
            reward = reward,
            timeLeft = timeLeft,
            completeTrainingButton = collect,
            waitingNote = note,
        });
        collect.OnClick(view.CompleteTraining);
        return view;
    }
}
