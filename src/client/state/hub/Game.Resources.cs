/*
 * Turns heroes, skills and products into loader requests. Hero loads end in LoadHero and skill
 * loads in LoadSkill, whose loader callbacks wrap the assets in a resource. A skill is looked for
 * in its hero's bundle, so the hero's asset info has to be known first, from the catalogue, a
 * battle record or the server. GetHeroResource searches heroResources before it loads; skill
 * resources go to the catalogue, except from the overload that takes a HeroResource.
 */
namespace Dravon.Client.State;

// Works out which bundle and asset a record needs, and wraps what the loader finds there.
public sealed partial class Game
{
    /// <summary>The list is in the order in which the bundles arrived. With no heroes the callback is not called.</summary>
    public Pending LoadHeroResources(IEnumerable<Hero> heroes, Action<List<HeroResource>> ready)
    {
        List<HeroResource> loaded = [];
        var loads = heroes.ToList().ConvertAll(hero =>
        {
            // Written to the record itself, so that later skill loads, which start from the hero's
            // asset info, look in the same bundle.
            if (hero.AssetInfo.BandleUrl == "")
                hero.AssetInfo = AssetFromTitle(hero.Title);
            return LoadHero(hero.Id, hero.AssetInfo, () => hero, loaded.Add);
        });
        return loads.Count == 0 ? Pending.Success() : Pending.All(loads).Then(() => ready(loaded));
    }

    public void ResetHeroResources() => heroResources = [];

    /// <summary>
    /// A null hero or one without an id gives null. A known resource counts only if it has its hero
    /// record, which one from a battle may lack.
    /// </summary>
    public Pending GetHeroResource(Hero? hero, Action<HeroResource?> callback)
    {
        if (string.IsNullOrEmpty(hero?.Id))
            return Pending.Success().Then(() => callback(null));

        if ((heroResources ??= []).Find(resource => resource.Hero != null && resource.HeroId == hero.Id) is { } known)
            return Pending.Success().Then(() => callback(known));

        return LoadHeroResources([hero], loaded =>
        {
            // The field is read again here, so the result lands in the list that is current when
            // the load ends, even if a login or a reset has replaced it meanwhile.
            heroResources.AddRange(loaded);
            callback(heroResources.Find(resource => resource.HeroId == hero.Id));
        });
    }

    /// <summary>
    /// Loads on each call without searching heroResources, and appends the result there.
    /// </summary>
    public Pending LoadBattleHeroResource(PlayCampResult.Hero battleHero, Action<HeroResource> ready)
    {
        var asset = battleHero.asset.ToAssetInfo();
        // LoadHero calls this once the assets have arrived. A computer's hero gets a record built
        // from the battle data; a player's hero is looked up in the catalogue at that moment, and
        // the resource has no hero if it is not there.
        Hero? Record() => battleHero.is_computer
            ? new Hero(battleHero.id, battleHero.title, battleHero.level.ToText(), battleHero.hero_type, "", battleHero.player_id, asset,
                [], [], battleHero.GetStatsAsListKeyValue(), [], battleHero.expirience, [])
            : CatalogueManager.Instance.GetHero(battleHero.id);

        return LoadHero(battleHero.id, asset, Record, resource =>
        {
            (heroResources ??= []).Add(resource);
            ready(resource);
        });
    }

    public Pending LoadSkillResource(Skill? skill, Action<HeroResource.SkillResource?>? ready)
    {
        if (skill == null)
            return Pending.Success().Then(() => ready?.Invoke(null));

        // With the hero's resource in the catalogue, its bundle is known and no request for the
        // hero is needed.
        if (CatalogueManager.Instance.GetHeroResource(skill.HeroId)?.Hero is { } known)
            return LoadSkill(SkillAsset(known.AssetInfo, skill.AssetInfo.AssetName), skill, Catalogued(skill.Id, ready));

        // Filled by the callback of GetHeroInfo and read in the step after it, so the load must
        // stay inside Then.
        AssetInfo asset = default;
        return GetHeroInfo(skill.HeroId, hero => asset = SkillAsset(hero.AssetInfo, skill.AssetInfo.AssetName)).Then(() =>
        {
            Log.Warning($"Loading {asset.BandleUrl} name: {asset.AssetName} version: {asset.Version}");
            return LoadSkill(asset, skill, resource =>
            {
                Log.Warning("Skill asset = " + asset.AssetName);
                Catalogued(skill.Id, ready)(resource);
            });
        });
    }

    /// <summary>Without a skill there is nothing to load, and the callback is not called.</summary>
    public Pending LoadSkillResource(PlayCampResult.Skill? skill, PlayCampResult.Hero hero, Action<HeroResource.SkillResource>? ready) =>
        skill == null
            ? Pending.Success()
            : LoadSkill(SkillAsset(hero.asset.ToAssetInfo(), skill.asset.asset_name), null, Catalogued(skill.skill_id, ready));

    /// <summary>
    /// Goes by the skill's name instead of its asset name, and leaves the catalogue alone. Without
    /// a skill or a hero record it succeeds without calling back.
    /// </summary>
    public Pending LoadSkillResource(Skill? skill, HeroResource? heroResource, Action<HeroResource.SkillResource> ready) =>
        skill == null || heroResource?.Hero is not { } hero
            ? Pending.Success()
            : LoadSkill(SkillAsset(hero.AssetInfo, skill.Name), skill, ready);

    public Pending GetHeroInfo(string id, Action<Hero> callback) => Api.GetHeroInfo(id, reply => callback(Hero.FromJson(reply)));

    public Pending LoadProduct(Product product, Action<Template?> ready) => Loader.LoadAsset(product.AssetInfo, Api.context, ready);

    /// <summary>
    /// "Fire Mage" gives the key "/heroes/firemage" and the asset name "fire mage", which keeps its
    /// space. The version is 0 when the settings are absent or do not list the key.
    /// </summary>
    private static AssetInfo AssetFromTitle(string title)
    {
        string name = title.ToLowerInvariant();
        string key = "/heroes/" + name.Replace(" ", "");
        return new AssetInfo(key, name, (SettingsController.instance?.bundleVersions.GetValueOrDefault(key) ?? 0).ToText());
    }

    /// <summary>
    /// Copies the hero's asset info and changes only the name, so bundle and version stay the
    /// hero's. Double quotes are dropped from the name because the loader builds further names from
    /// it, such as name + "-type".
    /// </summary>
    private static AssetInfo SkillAsset(AssetInfo hero, string assetName) => hero with { AssetName = assetName.Replace("\"", "") };

    private static Action<HeroResource.SkillResource> Catalogued(string skillId, Action<HeroResource.SkillResource>? ready) => resource =>
    {
        // Stored before the callback runs, so the callback can already find the skill in the
        // catalogue.
        CatalogueManager.Instance.skills.UpdateSkillResource(skillId, resource);
        ready?.Invoke(resource);
    };

    /// <summary>
    /// The record is passed as a function because a battle hero's is only looked up when the bundle
    /// has arrived.
    /// </summary>
    private Pending LoadHero(string id, AssetInfo asset, Func<Hero?> record, Action<HeroResource> ready) =>
        Loader.LoadHeroBundle(asset, Api.context, (icon, avatar, figure, attackType, damageAnim, powerBars) => ready(new HeroResource(id)
        {
            Hero = record(),
            Icon = icon,
            Avatar = avatar,
            GO = figure,
            AttackType = attackType,
            DefaultDamageAnim = damageAnim,
            PowerBar = powerBars,
        }));

    private Pending LoadSkill(AssetInfo asset, Skill? skill, Action<HeroResource.SkillResource> ready) =>
        Loader.LoadSkill(asset, Api.context, (icon, effect, damageAnim, attackType) =>
            ready(new() { Skill = skill, Icon = icon, Go = effect, DamageAnim = damageAnim, AttackType = attackType }));
}
