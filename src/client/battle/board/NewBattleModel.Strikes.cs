/*
 * Plays one skill in one of two ways. Cast triggers the caster's attack clip and hands PlaySkill
 * the numbers as its impact, so that they appear partway through the effect.
 * MovePlayerHeroCoroutine and MoveEnemyHeroCoroutine instead move currentTurn on, take
 * BMSkillExecution.targetEnemy from the log and leave the walk, the blow and the numbers to
 * Strike. Strike also stores where the figure stood, which MoveHeroBackToOriginalPos needs
 * afterwards.
 */
using StopPoint = Dravon.Client.App.TutorialSingleData.BattleStopPoint;

namespace Dravon.Client.Battle;

// A skill with an effect of its own is cast over the board; any other is a strike, for which a melee hero walks up to its target.
public sealed partial class NewBattleModel
{
    private const float PlayerWalkSeconds = 1;
    /// <summary>
    /// Shorter than the player's walk of 1 second, so that blow starts 0.05 seconds before the hero
    /// arrives.
    /// </summary>
    private const float WalkBeforeStrikeSeconds = 0.95f;
    private const float StrikingDistance = 185;
    private const float SecondsUntilBlowLands = 0.3f;
    private const float SecondsAfterBlow = 0.4f;
    private const float BannerSeconds = 1.5f;

    /// <summary>How far into its clip a cast effect reaches its targets.</summary>
    private const float CastImpact = 0.55f;

    /// <summary>Where cast effects are drawn to land, on the right side.</summary>
    private static readonly Vector2 CastTarget = new(450, 150);

    private List<PlayCampResult.Attack_Log> LogForSkill => GetCurrentResult().GetLogItemsForSkillSourceId(BMHelper.currentSkill?.skill_id);

    /// <summary>Moves the battle on to the skill's answer.</summary>
    public Steps MovePlayerHeroCoroutine(GameboardResourceHero? record)
    {
        yield return Gate(StopPoint.EndOfTurn);
        currentTurn = LatestTurn;
        // Must be read before the next line replaces the target: only a target that was already
        // set makes the hero walk, not one found in the log. The set target stays if the log names
        // no victim.
        bool walks = Settings.MoveHeroesInBattle && BMSkillExecution.targetEnemy != null;
        BMSkillExecution.targetEnemy = Victims(record).LastOrDefault() ?? BMSkillExecution.targetEnemy;
        yield return Wait.For(Strike(record, walks ? PlayerWalkSeconds : null));
    }

    /// <inheritdoc cref="MovePlayerHeroCoroutine"/>
    public Steps MoveEnemyHeroCoroutine(GameboardResourceHero? record)
    {
        yield return Gate(StopPoint.TurnBeforeSkillExecute);
        currentTurn = LatestTurn;
        // Unlike the player's move this has no fallback, so a skill without victims clears the
        // target and nobody walks to the one from an earlier turn.
        BMSkillExecution.targetEnemy = Victims(record).FirstOrDefault();
        yield return Wait.For(Strike(record, ENEMY_ATTACK_MOVE_TIME));
    }

    /// <summary>
    /// Run it after Strike, which sets OriginalPosition. A hero that struck from its place has not
    /// moved, so nothing happens.
    /// </summary>
    public Steps MoveHeroBackToOriginalPos(GameboardResourceHero? record)
    {
        if (record?.GO is { } figure && figure.Position != record.OriginalPosition)
            yield return figure.Get<BoardFigure>()!.WalkTo(record.OriginalPosition, PlayerWalkSeconds);
    }

    /// <param name="impact">Runs at the moment that the skill takes effect.</param>
    public Steps PlaySkill(PlayCampResult.Hero hero, PlayCampResult.Skill skill, HeroResource.SkillResource? skillItem, Steps impact)
    {
        // Add comes first, so the id is noted even when a default skill without an effect takes
        // this short way. A skill already in playedSkills gets no second show, but its impact
        // still runs and no numbers are lost.
        if (!playedSkills.Add(skill.skill_id)
            || (skillItem?.Go == null && skill.title.Contains(SKILL_DEFAULT, StringComparison.OrdinalIgnoreCase)))
        {
            yield return Wait.For(impact);
            yield break;
        }

        var effect = skillItem?.Go?.Instantiate();
        if (effect != null)
        {
            BMHelper.UnhilightHero(CurrentHeroId);
            (effect.Layer, effect.Scale) = (Layers.WorldEffects - 3, new Vector2(hero.IsEnemy() ? -1 : 1, 1));
            effect.Position = AimOffset(skill);
            Node.Add(effect);
        }

        // Without an effect the 1.5 seconds split into 0.825 before the impact and 0.675 after it;
        // the time that the impact itself takes comes on top.
        float seconds = effect == null ? BannerSeconds : effect.GetInChildren<Animator>()?.ClipLength ?? 1;
        Hud.ActivateSkill(skill, hero, false);
        try
        {
            yield return Wait.Seconds(seconds * CastImpact);
            PlaySound(Settings.defaultAttackSound);
            yield return Wait.For(impact);
            yield return Wait.Seconds(seconds * (1 - CastImpact));
        }
        finally
        {
            effect?.Destroy();
            BattleCanvas.instance?.HideSkillCanvas();
        }
    }

    /// <summary>The numbers and the log lines of the current skill.</summary>
    public Steps ExecuteGetHit() => ShowStatsAndPrintLogForSkill(BMHelper.currentSkill?.skill_id, currentTurn);

    private static void PlaySound(Sound? sound) => SoundMaster.Instance?.PlaySFX(sound);

    private static void Animate(GameboardResourceHero? record, string clip) => record?.GO?.Get<BoardFigure>()?.Trigger(clip);

    private IEnumerable<GameboardResourceHero> Victims(GameboardResourceHero? actor) => LogForSkill
        .Select(entry => BMHelper.FindGameboardResourceHero(entry.target_id))
        .OfType<GameboardResourceHero>()
        .Where(target => target != actor && target.GO != null);

    /// <summary>Moves a cast effect onto those whom it really reaches.</summary>
    private Vector2 AimOffset(PlayCampResult.Skill skill)
    {
        // Averages the damage points on the side of the first target found, and subtracts where
        // the effect is drawn to land. Points at (400, 100) and (600, 200) average (500, 150), so
        // the effect moves by (50, 0); on the left the landing point is mirrored to -450. With no
        // target found it stays where it is drawn.
        var side = resultsByTurns[LatestTurn].GetLogItemsForSkillSourceId(skill.skill_id)
            .Select(entry => BMHelper.GetHeroPosition(entry.target_id)?.GO?.Find(BoardFigure.DamagePoint)?.WorldPosition)
            .OfType<Vector2>()
            .GroupBy(chest => Math.Sign(chest.X))
            .FirstOrDefault();
        return side == null ? Vector2.Zero : (side.Aggregate(Vector2.Add) / side.Count()) - (CastTarget * new Vector2(side.Key, 1));
    }

    /// <summary>
    /// Has no yield of its own, so the attack clip starts on the call, before the returned steps
    /// are run.
    /// </summary>
    private Steps Cast(PlayCampResult.Hero hero, PlayCampResult.Skill skill)
    {
        Animate(BMHelper.GetHeroPosition(hero.id), ANIM_TRIGGER_ATTACK);
        return PlaySkill(hero, skill, Hud.SkillPlayedRes, ShowStatsAndPrintLogForSkill(skill.skill_id, LatestTurn));
    }

    private Steps Strike(GameboardResourceHero? record, float? walkSeconds)
    {
        var target = BMSkillExecution.targetEnemy;
        if (record?.GO is { } figure)
        {
            // Stored even if no walk follows, so that the way back never uses a place from an
            // earlier strike.
            record.OriginalPosition = figure.Position;
            if (walkSeconds is { } seconds && record.Resource.AttackType?.range == HeroAttackType.AttackRange.Mele
                && target != record && target?.GO is { } victim)
            {
                // A hair nearer the viewer than the target, so that the weapon is drawn over it.
                var beside = new Vector2(record.Hero.col <= 2 ? -StrikingDistance : StrikingDistance, 2);
                // The walk is not waited for; the fixed pause below times the blow instead. With a
                // victim at x 400, a hero from columns up to 2 stops at 215 and one from the right
                // at 585.
                figure.Get<BoardFigure>()!.WalkTo(victim.Position + beside, seconds);
                yield return Wait.Seconds(WalkBeforeStrikeSeconds);
            }
        }

        Animate(record, ANIM_TRIGGER_ATTACK);
        PlaySound(Settings.defaultAttackSound);
        yield return Wait.Seconds(SecondsUntilBlowLands);
        yield return Wait.For(ExecuteGetHit());
        yield return Wait.Seconds(SecondsAfterBlow);
    }
}
