/*
 * Runs the tour's stops by reflection, once for each language, handing each call a new Visit. The
 * visits share one camera and one list of problems, and the exit code comes from both the stops
 * found and that list: 0 needs at least one stop and no problem.
 */
using System.Reflection;
using Dravon.Tour;

if (args.Length == 0)
{
    Console.Error.WriteLine("Usage: tour DIR [FILTER [en|bg]]. Saves DIR/en/NAME.png and DIR/bg/NAME.png for each stop whose Class.Method holds FILTER.");
    return 2;
}

// CreateDelegate throws, before any picture, on a public static method that does not fit
// Action<Visit>, so helpers in a "Stops" class stay private.
var stops = typeof(Visit).Assembly.GetTypes()
    .Where(type => type.Name.EndsWith("Stops"))
    .SelectMany(type => type.GetMethods(BindingFlags.Public | BindingFlags.Static))
    .Select(method => (Name: $"{method.DeclaringType!.Name}.{method.Name}", Play: method.CreateDelegate<Action<Visit>>()))
    .Where(stop => stop.Name.Contains(args.ElementAtOrDefault(1) ?? "", StringComparison.OrdinalIgnoreCase))
    .ToList();

using var camera = new Photographer();
var problems = new List<string>();
foreach (var language in args.Length > 2 ? [args[2]] : new[] { "en", "bg" })
{
    foreach (var (name, play) in stops)
    {
        // A stop that throws loses only its own remaining pictures; the tour goes on.
        try
        {
            play(new Visit(camera, Path.Combine(args[0], language), language, problems));
        }
        catch (Exception error)
        {
            problems.Add($"{language} {name}: {error}");
        }
    }
}

// Repeats are printed once, but the count below includes them.
problems.Distinct().ToList().ForEach(Console.Error.WriteLine);
Console.WriteLine($"{camera.Taken} pictures from {stops.Count} stops, {problems.Count} problems.");
return problems.Count == 0 && stops.Count > 0 ? 0 : 1;
