/*
 * Returns the key itself as the text, and null as empty.
 */
namespace Dravon.Client.App;

public static class Zub
{
    public static string Text(string? key) => key ?? "";
}
