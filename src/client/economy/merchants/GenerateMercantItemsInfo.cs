// STAND-IN
namespace Dravon.Client.Economy;

public sealed class GenerateMercantItemsInfo
{
    public enum Template { Axe }

    public static string GetTemplate(Template template) => "axe";
}
