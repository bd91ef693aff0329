namespace Dravon.Bench;

public static class Report
{
    public static void Heading() => Console.WriteLine($"{"What",-62}{"Measured",12}{"Aim",12}");

    public static void Line(string what, double measured, double aim, string unit) =>
        Console.WriteLine($"{what,-62}{$"{measured:0.##} {unit}",12}{$"{aim} {unit}",12}{(measured > aim ? "  missed" : "")}");

    /// <summary>A figure that has no aim, beside the one measured before the work that it shows, if one was.</summary>
    public static void Against(string what, double measured, double before, string unit) =>
        Console.WriteLine($"{what,-62}{$"{measured:0.##} {unit}",12}{(before > 0 ? $"  was {before} {unit}" : "")}");

    public static double Percentile(this IEnumerable<double> samples, double percent)
    {
        var sorted = samples.Order().ToList();
        return sorted.Count == 0 ? double.NaN : sorted[(int)Math.Ceiling(percent / 100 * sorted.Count) - 1];
    }
}
