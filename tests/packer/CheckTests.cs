/*
 * Feeds the packer content with mistakes and checks which errors it reports and for which file.
 * Mistakes fall into two kinds: broken files, which stop a draft too, and missing things, which
 * stop a full build but are only listed as tolerated in a draft. Most cases add one file to the
 * complete hero "imp", so that the errors can be traced to that file. The cases write JSON with
 * single quotes, which the tests turn into double quotes before packing.
 */
using System.Text.Json;
using static Dravon.Packer.Tests.Workbench;

namespace Dravon.Packer.Tests;

public sealed class CheckTests : IDisposable
{
    /// <summary>
    /// The tag is left open on purpose: each case adds its own attributes and then closes it.
    /// </summary>
    private const string Root = "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 9 9'";

    private readonly Workbench bench = new Workbench().WithHero();

    public void Dispose() => bench.Dispose();

    /// <summary>
    /// The hero's own files take part in these cases. "Imp" is a duplicate in text/z.json because
    /// the workbench has already defined it in text/Imp.json, and the error is laid on the later
    /// file.
    /// </summary>
    [Theory]
    [InlineData("builtin/a.svg", Root + "><g></svg>", "does not match")]
    [InlineData("builtin/a.svg", "<svg xmlns='http://www.w3.org/2000/svg'/>", "viewBox")]
    [InlineData("builtin/a.svg", Root + " data-pivot='4'/>", "data-pivot")]
    [InlineData("builtin/a.svg", Root + "><text>Hi</text></svg>", "<text>")]
    [InlineData("tables/a.json", "{ 'a': ", "LineNumber")]
    [InlineData("text/z.json", "{ 'Imp': { 'en': 'a', 'bg': 'b' } }", "\"Imp\" is already defined in text/Imp.json")]
    [InlineData("text/z.json", "{ 'twice': { 'en': 'a', 'bg': 'b' }, 'twice': { 'en': 'a', 'bg': 'b' } }", "twice")]
    [InlineData("text/z.json", "{ 'hello': { 'en': '{0} {1}', 'bg': '{0}' } }", "\"hello\" has different placeholders")]
    [InlineData("text/z.json", "{ 'axe': { 'en': 'Axe', 'bg': 'Брадва', 'gender': 'female' } }", "\"female\"")]
    [InlineData("effects/zap.json", "{ 'sprit': 'spark' }", "sprit")]
    [InlineData("effects/zap.json", "{ 'color': 'red' }", "\"red\"")]
    [InlineData("effects/zap.json", "{ 'particles': { 'sprite': 'spark', 'life': [1] } }", "two numbers")]
    [InlineData("animations/a.json", "{ 'start': 'Go', 'clips': {} }", "\"Go\"")]
    [InlineData("animations/a.json", "{ 'start': 'Go', 'clips': { 'Go': { 'length': 1, 'tracks': { 'arm': { 'x': [[1]] } } } } }",
        "\"arm\"")]
    [InlineData("events/den/events.json", "{ 'name': 'Lair' }", "\"Lair\"")]
    [InlineData("events/intro/events.json", "{ 'name': 'Intro', 'events': [{ 'eventTitle': 'a', 'type': 'party' }] }", "\"type\"")]
    [InlineData("sounds/a.json", "{ 'players': { 'p': { 'voice': 'bell' } }, 'sections': { 's': { 'p': ['H4'] } } }", "\"H4\"")]
    [InlineData("sounds/a.json", "{ 'bar': 3, 'players': { 'p': { 'voice': 'bell' } }, 'sections': { 's': { 'p': ['A4:2'] } } }",
        "2 beats")]
    public void A_broken_file_fails_even_a_draft(string file, string text, string expected)
    {
        // Exactly one error may come out, so a mistake must not set off others. The replacement
        // touches only the content; the expected messages are written with the double quotes that
        // they really contain.
        var error = Assert.Single(bench.With(file, text.Replace('\'', '"')).Pack(draft: true).Errors);

        Assert.Equal(file, error.File);
        Assert.Contains(expected, error.Message);
        // The build error must carry the file, a line number in brackets and a code, in the form
        // that build tools recognise.
        Assert.Matches(@"\.(svg|json)\(\d+\): error PACK\d+: ", error.ToBuildError(bench.Source));
        // The workbench is new for each case, so a missing output folder proves that the failed
        // run wrote nothing there.
        Assert.False(Directory.Exists(bench.Output));
    }

    /// <summary>
    /// One file can lack several things, and each case lists a piece of each message it expects.
    /// The achievement with id 4 and image "Cup", for example, must be told of its title "first",
    /// the text "4_ach_info" and the picture "cup.svg", in lower case.
    /// </summary>
    [Theory]
    [InlineData("text/z.json", "{ 'hello': { 'en': 'Hello' } }", "\"hello\" has no \"bg\"")]
    [InlineData("effects/zap.json", "{ 'sprite': 'star' }", "effects/sprites/star.svg")]
    [InlineData("builtin/a.svg", Root + " data-animations='dance'><circle data-marker='' data-effect='fizz'/></svg>", "dance", "fizz")]
    [InlineData("builtin/a.svg", Root + "><rect width='5' height='5' fill='url(#gone)'/></svg>", "\"gone\"")]
    [InlineData("heroes/imp/figure.svg", Root + "/>", "bar_anchor", "DamagePoint", "Get Hit", "data-icon")]
    [InlineData("heroes/elf/hero.json", "{ 'title': 'Elf', 'hit': 'ouch', 'skills': [{ 'name': 'shot' }] }",
        "figure.svg", "skills/shot.svg", "ouch", "\"Elf\"", "shot_short")]
    [InlineData("maps/m/map.json",
        "{ 'after': 'Moon', 'flags': [{ 'camp': 'Den', 'then': { 'camp': 'Pit', 'background': 3, 'back': ['rare Orc'] } }] }",
        "map.svg", "Den_description", "Den_hard", "\"Pit\"", "\"Orc\"", "3_0", "Moon")]
    [InlineData("tables/items.json", "{ 'templates': [{ 'name': 'axe', 'main': {} }], 'sets': [{ 'items': [{ 'name': 'orb' }] }] }",
        "\"axe\"", "axe 5.svg", "orb_desc", "orb.svg")]
    [InlineData("tables/items.json", "{ 'templates': [{ 'name': 'bash' }], 'uniques': [{ 'name': 'Imp' }] }",
        "\"bash\" has no \"gender\"", "\"Imp\" has no \"gender\"")]
    [InlineData("tables/achievements.json", "[{ 'id': 4, 'title': 'first', 'image': 'Cup' }]", "\"first\"", "4_ach_info", "cup.svg")]
    [InlineData("events/den/events.json", """
        { 'name': 'Den', 'events': [
          { 'eventTitle': 'tale', 'type': 'animationEvent', 'bundleURL': 'play', 'messageText': ['line'], 'shownEventHall': true },
          { 'eventTitle': 'ally', 'type': 'receiveHero', 'heroesToSelect': [{ 'id': '77' }] },
          { 'eventTitle': 'loot', 'type': 'receiveItem', 'itemsData': [{ 'rarityOrName': 'orb' }] },
          { 'eventTitle': 'trip', 'type': 'startEvent', 'GoToLocationName': 'moon' }] }
        """, "\"Den\"", "play.json", "\"line\"", "tale_hall.svg", "ally_description", "\"77\"", "loot_desc", "\"orb\"", "\"moon\"")]
    public void What_is_missing_fails_the_build_unless_it_is_a_draft(string file, string text, params string[] expected)
    {
        var errors = bench.With(file, text.Replace('\'', '"')).Pack().Errors;
        // The same folder is packed again as a draft, so the two lists can differ only by the
        // mode.
        var draft = bench.Pack(draft: true);

        // Other errors may stand beside the expected ones; each expected piece only has to occur
        // in some error of the right file.
        Assert.All(expected, key => Assert.Contains(errors, error => error.File == file && error.Message.Contains(key)));
        Assert.Empty(draft.Errors);
        // Equal in content and in order: a draft moves the errors to the tolerated list and loses
        // none.
        Assert.Equal(errors, draft.Tolerated);
    }

    /// <summary>
    /// The effects of bash last 2 and 4 turns. A text may leave one of them out, as the first case
    /// does with 4, but may not name another number. Each language is judged by itself: in the last
    /// case the English 2 and 4 pass and the Bulgarian 3 fails.
    /// </summary>
    [Theory]
    [InlineData("Weakens it for 2 turns.", "Отслабва го за 2 хода.", null)]
    [InlineData("Weakens it for 3 turns.", "Отслабва го за 2 хода.", "\"bash_short\" in \"en\" speaks of 3 turns")]
    [InlineData("Weakens it for 2 turns, then 4 turns more.", "Отслабва го за 3 хода.", "\"bash_short\" in \"bg\" speaks of 3 turns")]
    public void A_skill_text_speaks_only_of_turns_that_its_effects_last(string en, string bg, string? expected)
    {
        // This replaces the hero.json that WithHero wrote; the other files of the hero stay.
        bench.With("heroes/imp/hero.json", """
            { "title": "Imp", "hit": "zap", "attack": { "range": "Mele" },
              "skills": [ { "name": "big_bash", "hit": "zap" },
                { "name": "bash", "hit": "zap", "effects": [{ "do": "Status", "turns": 2 }, { "do": "Status", "turns": 4 }] } ] }
            """);
        // The keys are the ones WithHero defines, except bash_short, and they go to the same file,
        // text/Imp.json. Under another file name they would count as defined twice.
        var words = new[] { "Imp", "Imp_short", "Imp_long", "bash", "big_bash", "big_bash_short" }
            .ToDictionary(key => key, _ => new { en = "Word", bg = "Дума" });
        // The property names, their types and their order must match those of the object above, or
        // this is another anonymous type and does not compile.
        words["bash_short"] = new { en, bg };

        // A wrong number of turns counts as broken, not missing, so it remains an error in a
        // draft.
        var errors = bench.With("text/Imp.json", JsonSerializer.Serialize(words)).Pack(draft: true).Errors;

        if (expected is null)
            Assert.Empty(errors);
        else
            Assert.Contains(expected, Assert.Single(errors).Message);
    }

    /// <summary>
    /// The elf and the orc both have id 7, and the error falls on the second of them. The map has
    /// two flags but a marker only for the first.
    /// </summary>
    [Fact]
    public void A_copy_needs_an_id_of_its_own_and_a_flag_needs_its_marker()
    {
        var errors = bench
            .With("heroes/elf/hero.json", """{ "id": 7, "title": "Elf" }""")
            .With("heroes/orc/hero.json", """{ "id": 7, "title": "Orc" }""")
            .With("maps/m/map.json", """{ "flags": [{ "camp": "Den" }, { "camp": "Pit" }] }""")
            .With("maps/m/map.svg", Picture("<circle id='flag1' data-marker='' cx='5' cy='5' r='0'/>"))
            .Pack().Errors;

        // This is a full build of unfinished heroes and maps, so many other errors are expected;
        // the search is therefore by file and message.
        Assert.Contains(errors, error => error.File == "heroes/orc/hero.json" && error.Message.Contains("same id, 7"));
        Assert.Contains("flag2", Assert.Single(errors, error => error.File == "maps/m/map.svg").Message);
    }

    /// <summary>
    /// The elf has only a title. Opening the bundle already asserts that there are no errors, and
    /// the rest shows that a fight finds a clip to play, an anchor for the bar and an icon.
    /// </summary>
    [Fact]
    public void A_hero_who_is_not_drawn_yet_can_fight_in_a_draft()
    {
        var index = bench.With("heroes/elf/hero.json", """{ "title": "Elf" }""").PackAndOpen(Served + "heroes/elf", draft: true);

        Assert.Contains("Attack", index.Templates["elf"].Animator!.Clips.Keys);
        // The whole tree is searched, since the anchor may sit at any depth.
        Assert.Contains(Tree(index.Templates["elf"]), node => node.Name == "bar_anchor");
        Assert.Contains("icon", index.Sprites.Keys);
    }
}
