/*
 * Turns the launch settings into a ClientSettings and a data folder, or into a LaunchException
 * with a one-line reason. Read layers the sources, with ReadCommandLine mapping options to setting
 * names, and Convert checks and parses each value that is not empty. The option names, the help
 * text and the accepted settings all come from the writable properties of ClientSettings by
 * reflection, so a new property there appears in all three.
 */
using System.ComponentModel;
using System.Reflection;
using System.Text.Json;
using Dravon.Client.App;
using Microsoft.Extensions.Configuration;

namespace Dravon.Desktop;

/// <summary>A reason for not starting that the player can act on, in one line.</summary>
public sealed class LaunchException(string message) : Exception(message);

/// <summary>
/// Settings from appsettings.json, then the environment, then the command line. Each of <see cref="ClientSettings"/> is one.
/// </summary>
public sealed class LaunchOptions
{
    private const string DataKey = "Data";
    private const string EnvironmentPrefix = "DRAVON_";

    public required string DataFolder { get; init; }
    public required ClientSettings Client { get; init; }
    /// <summary>
    /// Turns false once UseLocalServer has filled in an address.
    /// </summary>
    public bool NeedsLocalServer => Client.ServerUrl.Length == 0;

    public static string Help => string.Join(Environment.NewLine, [
        "Dravon, a turn-based fantasy role-playing game.",
        "",
        HelpLine("--data DIR", "Holds every saved file and the log. Default: Dravon in your application-data folder."),
        .. Settings.Select(s => HelpLine($"{OptionOf(s.Name)} VALUE", s.GetCustomAttribute<DescriptionAttribute>()?.Description)),
        HelpLine("--help", "Shows this."),
        "",
        $"Each can also be set in appsettings.json (ServerUrl) or the environment ({EnvironmentPrefix}ServerUrl).",
    ]);

    private static IEnumerable<PropertyInfo> Settings => typeof(ClientSettings).GetProperties().Where(property => property.CanWrite);

    public static LaunchOptions Read(string[] args)
    {
        IConfiguration values;
        try
        {
            // A source added later wins over an earlier one, so this order is the precedence.
            values = new ConfigurationBuilder()
                .AddJsonFile(Path.Combine(AppContext.BaseDirectory, "appsettings.json"), optional: true)
                .AddEnvironmentVariables(EnvironmentPrefix)
                .AddInMemoryCollection(ReadCommandLine(args))
                .Build();
        }
        catch (InvalidDataException error)
        {
            throw new LaunchException(error.Message);
        }

        var client = new ClientSettings();
        // An empty value leaves the default of ClientSettings, even if it came from the command
        // line and hides one in the file.
        foreach (var setting in Settings.Where(setting => !string.IsNullOrEmpty(values[setting.Name])))
        {
            setting.SetValue(client, Convert(setting, values[setting.Name]!));
        }

        // DoNotVerify gives the path even when the folder does not exist yet; otherwise the
        // default could end up under the current directory.
        var home = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
        return new LaunchOptions
        {
            DataFolder = Path.GetFullPath(values[DataKey] is { Length: > 0 } data ? data : Path.Combine(home, "Dravon")),
            Client = client,
        };
    }

    /// <summary>
    /// Expects an address without a final slash, since one is added; null keeps the present
    /// address.
    /// </summary>
    public void UseLocalServer(string? baseUrl) => Client.ServerUrl = baseUrl is null ? Client.ServerUrl : $"{baseUrl}/";

    private static Dictionary<string, string?> ReadCommandLine(string[] args)
    {
        var keys = Settings.Select(setting => setting.Name).Append(DataKey).ToDictionary(OptionOf);
        var values = new Dictionary<string, string?>();
        for (var i = 0; i < args.Length; i++)
        {
            // Splits at the first equals sign only, so "--data=a=b" gives the value "a=b".
            var parts = args[i].Split('=', 2);
            var key = keys.GetValueOrDefault(parts[0]) ?? throw new LaunchException($"unknown option '{parts[0]}'; --help lists them.");
            // Without an equals sign the next argument is the value, and ++i keeps the loop from
            // reading it as an option. One that starts with "--" is refused, so "--data --x"
            // reports a missing value. A repeated option keeps its last value.
            values[key] = parts.Length == 2 ? parts[1]
                : ++i < args.Length && !args[i].StartsWith("--", StringComparison.Ordinal) ? args[i]
                : throw new LaunchException($"{parts[0]} needs a value.");
        }

        return values;
    }

    private static object? Convert(PropertyInfo setting, string value)
    {
        // Chosen by the ending of the name, so a new setting with either ending gets the address
        // check too.
        if (setting.Name.EndsWith("ServerUrl", StringComparison.Ordinal) || setting.Name.EndsWith("ContentUrl", StringComparison.Ordinal))
        {
            // Plain http passes only for a loopback host. However many slashes end the value,
            // exactly one remains.
            return Uri.TryCreate(value, UriKind.Absolute, out var uri)
                && (uri.Scheme == "https" || (uri.Scheme == "http" && uri.IsLoopback))
                ? $"{value.TrimEnd('/')}/"
                : throw new LaunchException($"{OptionOf(setting.Name)} must be an https address, or an http address on this computer.");
        }

        try
        {
            // Invariant parsing reads a number the same way under every system language.
            return TypeDescriptor.GetConverter(setting.PropertyType).ConvertFromInvariantString(value);
        }
        catch (Exception error) when (error is FormatException or ArgumentException)
        {
            throw new LaunchException($"'{value}' is no value for {OptionOf(setting.Name)}.");
        }
    }

    /// <summary>
    /// ServerUrl becomes "--server-url".
    /// </summary>
    private static string OptionOf(string name) => $"--{JsonNamingPolicy.KebabCaseLower.ConvertName(name)}";

    /// <summary>
    /// Pads the option to 33 columns; a longer one is not cut but pushes its meaning to the right.
    /// </summary>
    private static string HelpLine(string option, string? meaning) => $"  {option,-33} {meaning}";
}
