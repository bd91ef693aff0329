namespace Dravon.Client.Economy;

/// <summary>The designer's entry for one place in a trader's stock.</summary>
public sealed class GenerateMercantItemsInfo
{
    public const int TemplateCount = 14;

    private static readonly (string Word, string ItemClass)[] Table =
    [
        ("axe", "FighterWeapon"), ("hammer", "FighterWeapon"), ("sword", "FighterWeapon"),
        ("dagger", "AssassinWeapon"), ("throwing", "AssassinWeapon"), ("bow", "AssassinWeapon"),
        ("talisman", "MageWeapon"), ("ceremonial", "MageWeapon"),
        ("light%20armor", "LightArmor"), ("medium%20armor", "AssassinArmor"), ("heavy%20armor", "FighterArmor"),
        ("ring", "Ring"), ("amulet", "Amulet"), ("wand", "MageWeapon"),
    ];

    public enum Template
    {
        axe, hammer, sword, dagger, throwing, bows, talisman, ceremonial, lightArmor, mediumArmor, heavyArmor, ring, amulet, wand,
        random = 999,
    }

    public Template templateName { get; set; } = Template.random;

    /// <summary>The template as a segment of the generation request.</summary>
    public static string GetTemplate(Template template) => Row(template).Word;

    /// <summary>The type name that a catalogue item must have to stand in for the template.</summary>
    public static string GetItemClass(Template template) => Row(template).ItemClass;

    private static (string Word, string ItemClass) Row(Template template) =>
        (int)template is >= 0 and < TemplateCount ? Table[(int)template] : ("random", "random");
}
