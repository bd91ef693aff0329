using System.Text.RegularExpressions;
using System.Xml.Linq;

namespace Dravon.Packer.Pictures;

/// <summary>Makes documents that draw only some elements of an SVG, exactly as they look within the whole.</summary>
internal sealed partial class SvgExcerpts(XElement root)
{
    private readonly ILookup<string?, XElement> byId = root.Descendants().ToLookup(element => (string?)element.Attribute("id"));

    public XElement Of(IEnumerable<XElement> elements)
    {
        var excerpt = new XElement(root.Name, root.Attributes());
        var shells = new Dictionary<XElement, XElement> { [root] = excerpt };
        foreach (var element in elements)
        {
            ShellOf(element.Parent!).Add(new XElement(element));
        }

        var definitions = new XElement(root.Name.Namespace + "defs", root.Descendants(root.Name.Namespace + "style"));
        excerpt.AddFirst(definitions);
        AddReferenced(excerpt, definitions);
        return excerpt;

        // An empty copy of a group passes on its transform, stroke, clip and opacity.
        XElement ShellOf(XElement group)
        {
            if (!shells.TryGetValue(group, out var shell))
            {
                shells[group] = shell = new XElement(group.Name, group.Attributes().Where(attribute => attribute.Name != "id"));
                ShellOf(group.Parent!).Add(shell);
            }

            return shell;
        }
    }

    /// <summary>Ids that are referred to but belong to no element.</summary>
    public IEnumerable<string> UnknownIds() => References(root).Where(id => !byId.Contains(id)).Distinct();

    // A <use> may point at something drawn in another part, so this looks beyond <defs>.
    private void AddReferenced(XElement excerpt, XElement definitions)
    {
        var present = Ids(excerpt).ToHashSet();
        var wanted = new Queue<string>(References(excerpt));
        while (wanted.TryDequeue(out var id))
        {
            if (present.Add(id) && byId[id].FirstOrDefault() is { } target)
            {
                definitions.Add(new XElement(target));
                present.UnionWith(Ids(target));
                References(target).ToList().ForEach(wanted.Enqueue);
            }
        }
    }

    private static IEnumerable<string> Ids(XElement tree) => tree.Descendants().Attributes("id").Select(id => id.Value);

    private static IEnumerable<string> References(XElement tree)
    {
        var attributes = tree.DescendantsAndSelf().Attributes().ToList();
        var links = attributes.Where(link => link.Name.LocalName == "href" && link.Value.StartsWith('#')).Select(link => link.Value[1..]);
        var styles = tree.Descendants(tree.Name.Namespace + "style").Select(style => style.Value);
        var urls = attributes.Select(attribute => attribute.Value).Concat(styles).SelectMany(text => Url().Matches(text));
        return links.Concat(urls.Select(match => match.Groups[1].Value));
    }

    [GeneratedRegex("""url\(\s*['"]?#([^)'"\s]+)""")]
    private static partial Regex Url();
}
