/*
 * Shows what attack-log entries did to the heroes. ShowStatsAndPrintLogForSkill handles the
 * entries of one skill, while ShowStatsLogAtStartOfBattle goes through the rest of the latest
 * answer and sends each entry through Replay, which may play the skill's effect first. Both end in
 * ShowChanges, which prints a number for each changed stat and moves the health bar ahead of the
 * next board update. FormatLog writes the matching rows to the battle log.
 */
namespace Dravon.Client.Battle;

// Turns attack-log entries into floating numbers, flinches, hit effects and log rows.
public sealed partial class NewBattleModel
{
    /// <summary>The last turn whose log has been shown, so that fetching the same state again does not show it twice.</summary>
    private int shownTurn = -1;

    /// <summary>Shows what the last answer holds besides the skill that was just played: passives, ticks, or a whole lost action.</summary>
    public Steps ShowStatsLogAtStartOfBattle(string skillToIgnore)
    {
        currentTurn = LatestTurn;
        if (shownTurn == currentTurn)
            yield break;

        // Set before the first wait, so a second call that comes while the entries are still
        // playing ends at once.
        shownTurn = currentTurn;
        var answer = GetCurrentResult();
        var entries = State.attack_log.FindAll(entry => entry.skill_id is not (null or "" or "none") && entry.skill_id != skillToIgnore);
        List<AttackLogItem> logged = [];
        // The current hero's entries come first, latest before earliest, then the others in log
        // order; Union drops those already given. With A as the current hero, A1, B1, A2 play as
        // A2, A1, B1.
        foreach (var entry in entries.Where(entry => entry.source_id == CurrentHeroId).Reverse().Union(entries))
        {
            if (entry.is_missed)
            {
                PrintMissedStat(BMHelper.FindGameboardResourceHero(entry.target_id));
            }
            else if (entry.action == SUMMON || !IsEmpty(entry))
            {
                logged.Add(new AttackLogItem(entry));
                yield return Wait.For(Replay(entry, answer));
            }
        }

        FormatLog(logged);
    }

    public Steps ShowStatsAndPrintLogForSkill(string? skillId, int turn)
    {
        // Turn 0 stands for the current turn. A turn without a stored answer shows nothing.
        if (resultsByTurns.GetValueOrDefault(turn == 0 ? currentTurn : turn) is not { } answer)
            yield break;

        foreach (var entry in answer.GetLogItemsForSkillSourceId(skillId))
        {
            // Each entry gets a row of its own here, written before its numbers appear, and missed
            // or interrupted ones are logged too.
            FormatLog([new AttackLogItem(entry)]);
            var target = BMHelper.FindGameboardResourceHero(entry.target_id);
            if (entry.is_missed)
            {
                PrintMissedStat(target);
            }
            else if (entry.is_interrupted)
            {
                Hud.PlayAnimation(Hud.interruptedSkill);
            }
            else
            {
                // The effect of the skill being played wins; the default of the hero that caused
                // the entry is used only without one.
                var hit = Hud.SkillPlayedRes?.DamageAnim ?? BMHelper.GetHeroPosition(entry.source_id)?.Resource.DefaultDamageAnim;
                Hud.DoDamageAnim(target, hit);
                yield return Wait.For(ShowChanges(entry, answer, hit));
            }
        }
    }

    public void PrintStatTextForStat(int value, GameboardResourceHero? hero, Color rise, Color fall, Template? damageAnim, bool critical)
    {
        if (value == 0 || hero?.GO == null)
            return;

        // A fall in any stat makes the hero flinch, not only a loss of hit points.
        if (value < 0)
        {
            Animate(hero, ANIM_TRIGGER_GET_HIT);
            PlaySound(Settings.defaultGetHitSound);
        }

        Hud.DisplayStatChangeText(value.ToText(), hero, value > 0 ? rise : fall, critical);
        Hud.DoDamageAnim(hero, damageAnim);
    }

    public void PrintMissedStat(GameboardResourceHero? hero)
    {
        if (IsHeroResourceAvailable(hero))
            Hud.DisplayMissedText(hero!);
    }

    /// <summary>Adds one row to the battle log for all of these.</summary>
    public void FormatLog(IEnumerable<AttackLogItem> e)
    {
        if (GameboardHelper.FormatLog(e) is not { Count: > 0 } lines)
            return;

        string row = string.Join(" | ", lines);
        game.AddBattleLog(row);
        Hud.PrintBattleLog(row);
    }

    private static (decimal Change, Color Rise, Color Fall)[] ShownChanges(PlayCampResult.Stats_Diffs? diffs) => diffs == null ? [] :
    [
        (diffs.hit_points, Settings.positiveHPChange, Settings.negativeHPChange),

        // Resisting heals is bad for the hero.
        (diffs.resistance_to_heal, Settings.negativeResistanceToHealChange, Settings.positiveResistanceToHealChange),
        (diffs.resistance_physical, Settings.positiveResPhysChange, Settings.negativeResPhysChange),
        .. new[]
        {
            diffs.resistance_magical, diffs.critical_chance_reduce, diffs.critical_damage_reduce, diffs.initiative_number,
            diffs.passive_fail_chance, diffs.penetration, diffs.product_fail_chance, diffs.resistance_all, diffs.vamp_rate,
            diffs.stun_chance,
        }.Select(change => (change, Settings.positiveResMagChange, Settings.negativeResMagChange)),
    ];

    /// <summary>
    /// An entry without diffs counts as empty, since All holds for an empty array. A change of 0.3
    /// does not, although it rounds to 0 and prints no number.
    /// </summary>
    private static bool IsEmpty(PlayCampResult.Attack_Log entry) => ShownChanges(entry.stats_diffs).All(stat => stat.Change == 0);

    private Steps Replay(PlayCampResult.Attack_Log entry, PlayCampResult answer)
    {
        if (BMHelper.FindGameboardResourceHero(entry.source_id)?.Hero is not { } source)
        {
            // A poison works on after its maker has died.
            Hud.SkillPlayedRes = CatalogueManager.Instance.GetSkillResource(entry.skill_id);
            yield return Wait.For(ShowChanges(entry, answer, Hud.SkillPlayedRes?.DamageAnim));
            yield break;
        }

        // A skill that its hero does not list is made up from the title and id in the log entry,
        // so that it can still be played.
        var skill = source.skills.Find(own => own.skill_id == entry.skill_id) ?? new() { title = entry.skill, skill_id = entry.skill_id };
        yield return LoadPlayedSkill(skill, source);
        // Hud.SkillPlayedRes is read here, so the load above has to end first. If the same skill
        // has several entries, PlaySkill shows the cast for the first and only the changes for
        // those after it.
        yield return Wait.For(PlaySkill(source, skill, Hud.SkillPlayedRes, ShowChanges(entry, answer, Hud.SkillPlayedRes?.DamageAnim)));
    }

    private Steps ShowChanges(PlayCampResult.Attack_Log entry, PlayCampResult answer, Template? hit)
    {
        var target = BMHelper.FindGameboardResourceHero(entry.target_id);
        // Halves round to the even number: 2.5 prints 2, 3.5 prints 4, and 0.5 becomes 0 and
        // prints nothing.
        foreach (var (change, rise, fall) in ShownChanges(entry.stats_diffs))
            PrintStatTextForStat((int)MathF.Round((float)change, MidpointRounding.ToEven), target, rise, fall, hit, entry.is_critical);

        // The bar follows the blow at once; all else waits for the next board update.
        if (target?.GO is { } figure && entry.stats_diffs is { hit_points: not 0 } diffs)
        {
            // The share is worked out from target.Hero, which still holds the data of the last
            // board update. An emptied bar alone does not fell the hero: the answer must also have
            // stopped listing it. Its record stays for UpdateHeroPositionsRoutine to remove.
            bool emptied = figure.GetInChildren<HitPointsBarBehaviour>()
                ?.Preview(BMHelper.HealthShare(diffs.hit_points, target.Hero)) == true;
            if (emptied && answer.GetBattleHero(target.HeroId) == null)
                figure.Get<BoardFigure>()!.Fall();
        }

        yield return Wait.Frame;
    }
}
