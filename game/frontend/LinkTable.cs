namespace Nelvi;

/// <summary>One configured link: its name (what a control asks for) and its address.</summary>
public sealed class MenuLink
{
    public string name = "";
    public string url = "";
}

/// <summary>
/// The game's outside links, written as data (<c>content/assets/links/Links.asset.json</c>): the social pages, the
/// community invitation and the two store pages. A control opens a link by its name; only an absolute http or https
/// address in the table is ever opened (a missing name, an empty or malformed address is logged and skipped), and it
/// goes to the browser as a program's argument, never through a shell.
/// </summary>
public sealed class LinkTable : AuthoredAsset
{
    public const string Invite = "Discord";
    public const string AndroidStore = "Store Android";
    public const string IosStore = "Store iOS";

    public List<MenuLink> links = new();

    /// <summary>Opens the link named <paramref name="linkName"/>; true when an address was handed to the browser.</summary>
    public static bool Open(LinkTable? table, string? linkName)
    {
        if (table is null)
        {
            Log.Error($"No link table to open '{linkName}' from");
            return false;
        }
        if (string.IsNullOrEmpty(linkName))
        {
            Log.Info("A link control names no link; nothing is opened");
            return false;
        }
        var link = table.links.FirstOrDefault(l => l.name == linkName);
        if (link is null)
        {
            Log.Error($"{table}: no link named '{linkName}'; nothing is opened");
            return false;
        }
        if (string.IsNullOrWhiteSpace(link.url))
        {
            Log.Info($"{table}: the link '{linkName}' has no address; nothing is opened");
            return false;
        }
        if (!WebAddress.TryParse(link.url, out var address))
        {
            Log.Error($"{table}: the link '{linkName}' is not an absolute http or https address ('{link.url}'); nothing is opened");
            return false;
        }
        WebAddress.Open(address);
        return true;
    }
}
