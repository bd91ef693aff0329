/*
 * Checks nodes and animators for motion data of the wrong shape and reports each finding as a
 * broken file. The check of a node covers its animator, colours and particles but not its
 * children, so the caller has to walk the tree. Animators can also be checked alone, as is done
 * for the shared animation files.
 */
using System.Text.RegularExpressions;

namespace Dravon.Packer.Checks;

/// <summary>Finds the keyframes, colours and emitters that the engine could not play.</summary>
internal static partial class MotionChecks
{
    public static void Check(NodeData node, string file, Problems problems)
    {
        Check(node.Animator, file, problems);
        // Null colours are dropped here, so a node without a colour passes.
        var colours = (node.Particles?.Colors ?? []).Append(node.Color).OfType<string>();
        foreach (var colour in colours.Where(colour => !Colour().IsMatch(colour)))
        {
            problems.Broken(file, $"The colour \"{colour}\" must be #rrggbb or #rrggbbaa.");
        }

        if (node.Particles is { } emitter)
        {
            float[][] pairs = [emitter.Life, emitter.Speed, emitter.Direction, emitter.Area, emitter.Gravity, emitter.Spin, emitter.Size];
            if (pairs.Any(pair => pair.Length != 2) || emitter.Colors.Length == 0)
            {
                problems.Broken(file, $"The particles of \"{node.Name}\" need a colour, and two numbers in each range.");
            }
        }
    }

    /// <summary>
    /// No animator means nothing to check.
    /// </summary>
    public static void Check(AnimatorData? animator, string file, Problems problems)
    {
        if (animator is null)
        {
            return;
        }

        // Clips are named in three places: as the next of another clip, in the lists of the flags,
        // and as the start.
        var flagged = animator.Flags?.Values.SelectMany(clips => clips) ?? [];
        var named = animator.Clips.Values.Select(clip => clip.Next).OfType<string>().Concat(flagged).Append(animator.Start);
        // Except also removes repetitions, so a name used twice is reported once.
        foreach (var name in named.Except(animator.Clips.Keys))
        {
            problems.Broken(file, $"There is no clip \"{name}\".");
        }

        foreach (var (name, clip) in animator.Clips)
        {
            foreach (var (part, track) in clip.Tracks)
            {
                float[][]?[] curves = [track.X, track.Y, track.Rotation, track.Scale, track.ScaleX, track.ScaleY, track.Alpha];
                // A curve that is null is simply not animated and passes, but an empty one does
                // not.
                if (!curves.OfType<float[][]>().All(IsPlayable))
                {
                    problems.Broken(file,
                        $"The keys of \"{part}\" in \"{name}\" must be [time, value] or [time, value, ease], in order of time.");
                }
            }
        }
    }

    /// <summary>
    /// Equal times are allowed, which permits a jump: times 0, 0.5, 0.5, 1 pass, while 0, 0.6, 0.5
    /// fail. A single key has no neighbour to compare with and passes. The ease, if given, must lie
    /// from 0 to 5.
    /// </summary>
    private static bool IsPlayable(float[][] keys) =>
        keys.Length > 0 && keys.All(key => key is [_, _] or [_, _, >= 0 and <= 5])
        && keys.Zip(keys.Skip(1)).All(pair => pair.First[0] <= pair.Second[0]);

    [GeneratedRegex("^#([0-9a-fA-F]{6}|[0-9a-fA-F]{8})$")]
    private static partial Regex Colour();
}
