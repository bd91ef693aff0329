/*
 * Holds the heroes and skills that were read and loads the pictures that are still missing.
 * Lookups go through the manager, while writers use the update methods of the two tables, where a
 * later entry replaces an earlier one with the same id. Storing a hero's pictures also sets off
 * the loading of its skills, and Game puts those results back into the skill table.
 */
namespace Dravon.Client.State;

/// <summary>Every hero and skill that was read, and their loaded pictures, by id. Nothing is ever removed.</summary>
public sealed class CatalogueManager
{
    public HeroesCatalogue heroes = new();
    public SkillsCatalogue skills = new();

    /// <summary>Always there: the catalogues belong to the hub, and start empty with each new one.</summary>
    public static CatalogueManager Instance => Game.GetInstance().Catalogues;

    public Hero? GetHero(string? id) => Find(heroes.HeroByIds, id);

    public HeroResource? GetHeroResource(string? id) => Find(heroes.HeroResourceById, id);

    public Skill? GetSkill(string? id) => Find(skills.SkillsByIds, id);

    public HeroResource.SkillResource? GetSkillResource(string? id) => Find(skills.SkillResourcesById, id);

    public Pending LoadAllHeroesResources() => Pending.All(
        heroes.HeroByIds.Values.Where(hero => GetHeroResource(hero.Id) == null).ToList().ConvertAll(hero =>
            Game.GetInstance().GetHeroResource(hero, resource => heroes.UpdateHeroResource(hero.Id, resource))));

    /// <summary>
    /// Covers the skills of the catalogued heroes, not the skill table. The list of missing ones is
    /// settled before the first load starts.
    /// </summary>
    public Pending LoadAllSkillsResources() => Pending.All(
        heroes.HeroByIds.Values.SelectMany(hero => hero.Skills).Where(skill => GetSkillResource(skill.Id) == null).ToList()
            .ConvertAll(skill => Game.GetInstance().LoadSkillResource(skill, null)));

    /// <summary>
    /// A null id would make the dictionary throw, so it counts as unknown, as an empty one does.
    /// </summary>
    private static T? Find<T>(Dictionary<string, T> table, string? id) where T : class =>
        string.IsNullOrEmpty(id) ? null : table.GetValueOrDefault(id);
}

public sealed class HeroesCatalogue
{
    public Dictionary<string, Hero> HeroByIds = [];
    public Dictionary<string, HeroResource> HeroResourceById = [];

    public void UpdateHero(string id, Hero hero) => HeroByIds[id] = hero;

    /// <summary>Also starts loading the hero's skills.</summary>
    public void UpdateHeroResource(string id, HeroResource? resource)
    {
        if (resource == null)
            return;

        // Must be stored before the skills load: LoadSkillResource takes the hero's bundle from
        // this entry, and without it asks the server for the hero.
        HeroResourceById[id] = resource;
        if (resource.Hero is { } hero)
            Routines.Run(LoadMissingSkills(hero));
    }

    private static Steps LoadMissingSkills(Hero hero)
    {
        // The filter runs as the loop advances, so a skill that was catalogued while an earlier
        // one loaded is skipped.
        foreach (var skill in hero.Skills.ToList().Where(skill => CatalogueManager.Instance.GetSkillResource(skill.Id) == null))
            yield return Game.GetInstance().LoadSkillResource(skill, null);
    }
}

public sealed class SkillsCatalogue
{
    public Dictionary<string, Skill> SkillsByIds = [];
    public Dictionary<string, HeroResource.SkillResource> SkillResourcesById = [];

    public void UpdateSkill(string id, Skill skill) => SkillsByIds[id] = skill;

    public void UpdateSkillResource(string id, HeroResource.SkillResource resource) => SkillResourcesById[id] = resource;
}
