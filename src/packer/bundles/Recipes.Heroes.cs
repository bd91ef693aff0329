/*
 * Builds the bundle of one hero from its figure and its hero.json. The figure and its two
 * portraits come first and do not depend on the JSON, so a hero without data still gets them.
 * After that come the attack, the hit effect, the power bars, and the assets of each skill, named
 * after the skill with a suffix that tells their purpose.
 */
using Dravon.Packer.Pictures;

namespace Dravon.Packer.Bundles;

internal sealed partial class Recipes
{
    private static readonly string[] AttackTypeFields =
        ["range", "type", "element", "baseValue", "valuePerLevel", "chanceBaseValue", "chancePerLevelValue"];

    private Bundle Hero(string name)
    {
        var (figure, file) = ($"heroes/{name}/figure.svg", $"heroes/{name}/hero.json");
        var bundle = new Bundle($"heroes/{name}", problems);
        // A missing figure is blamed on hero.json, the last argument, and not on the figure
        // itself.
        library.AddPicture(bundle, name, figure, PictureKind.Fighter, file);
        AddPortrait(bundle, "icon", figure, CutPicture.Icon, file);
        AddPortrait(bundle, "Avatar", figure, CutPicture.Avatar, file);
        if (Required(file) is not { } hero)
        {
            return bundle;
        }

        bundle.AddData(file, "AttackType", AttackType(hero.Member("attack")));
        AddHit(bundle, "DefaultDamageAnim", hero, file);
        if (hero.Member("powerBars") is { } powerBars)
        {
            bundle.AddData(file, "PowerBars", powerBars);
        }

        foreach (var skill in hero.Items("skills"))
        {
            AddSkill(bundle, skill, file);
        }

        return bundle;
    }

    /// <summary>
    /// Without a name there is nothing to call the assets, so the skill is skipped whole; the path
    /// in the message, such as $.skills[2], tells which one it is.
    /// </summary>
    private void AddSkill(Bundle bundle, JsonNode skill, string file)
    {
        if (skill.Text("name") is not { } name)
        {
            problems.Broken(file, $"{skill.GetPath()} has no \"name\".");
            return;
        }

        bundle.AddData(file, name + "-type", AttackType(skill));
        // The bundle's name doubles as the source folder: "bash" in heroes/knight is sought at
        // heroes/knight/skills/bash.svg and stored as "bash-icon".
        AddPortrait(bundle, name + "-icon", $"{bundle.Name}/skills/{name}.svg", CutPicture.Whole, file);
        AddHit(bundle, name + "-DamageAnim", skill, file);
        if (skill.Text("cast") is { } cast)
        {
            // The cast effect takes the bare name of the skill, with no suffix.
            AddEffect(bundle, name, cast, file);
        }
    }

    private void AddHit(Bundle bundle, string asset, JsonNode owner, string file)
    {
        if (owner.Text("hit") is { } hit)
        {
            AddEffect(bundle, asset, hit, file);
        }
    }

    /// <summary>A sprite, and a template of the same name that only shows it.</summary>
    private void AddPortrait(Bundle bundle, string asset, string picture, string crop, string file)
    {
        var sprites = library.Picture(picture, file).Sprites;
        // A picture without the wanted crop is shown whole; if it has neither, nothing is added.
        if ((sprites.GetValueOrDefault(crop) ?? sprites.GetValueOrDefault(CutPicture.Whole)) is { } sprite)
        {
            bundle.AddSprite(file, asset, sprite);
            bundle.AddTemplate(file, asset, new() { Name = asset, Sprite = asset });
        }
    }

    /// <summary>
    /// Absent fields are left out and not written as null. Values are cloned because a JsonNode
    /// cannot belong to two parents.
    /// </summary>
    private static JsonObject AttackType(JsonNode? owner) => new(AttackTypeFields
        .Where(field => owner.Member(field) is not null)
        .Select(field => KeyValuePair.Create(field, owner.Member(field)?.DeepClone())));
}
