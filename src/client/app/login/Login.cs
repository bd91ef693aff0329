/*
 * Keeps one shared list of saved logins and feeds it to the title screen's table. When
 * LoginTableDataSource starts, Load fills the list from the protected file, or with numbered
 * tester accounts if that gives none. The table then reads its row count and rows straight from
 * the list, so whoever changes the list must also call Save. TestLogin stands apart and logs in
 * from its own text fields.
 */
using System.Globalization;
using System.Text.Json;

namespace Dravon.Client.App;

/// <summary>A login that a tester has saved. The list is kept encrypted in the data folder.</summary>
public sealed class Login
{
    public const string fileName = "Logins.gd";

    private const int TesterAccounts = 5;

    public string Email { get; init; } = "";
    public string Password { get; init; } = "";

    public static List<Login> all => Shared<List<Login>>.Value;

    public static string GetFilePath() => Path.Combine(GameHost.Current.Platform.DataFolder, fileName);

    public static List<Login> GetAll() => all;

    public static void Save() => DataFiles.WriteProtected(fileName, JsonSerializer.SerializeToUtf8Bytes(all));

    public static void Load()
    {
        var saved = DataFiles.ReadProtected(fileName, bytes => JsonSerializer.Deserialize<List<Login>>(bytes));
        all.Clear();
        all.AddRange(saved ?? []);
        // A list that was saved empty also comes back with the tester accounts. They are written
        // to disk at once only if there is no file; an existing file stays as it is until the next
        // Save.
        if (all.Count == 0)
            AddDefault();
        if (!DataFiles.Exists(fileName))
            Save();
    }

    public static void AddDefault()
    {
        var settings = Services.Get<ClientSettings>();
        for (int number = TesterAccounts; number > 0; number--)
        {
            all.Add(new Login
            {
                Email = string.Format(CultureInfo.InvariantCulture, settings.TesterEmailPattern, number),
                Password = string.Format(CultureInfo.InvariantCulture, settings.TesterPasswordPattern, number),
            });
        }
    }
}

public sealed class LoginTableDataSource : Component, IDravonTableDataSource
{
    public required Func<Node> RowsPrefab;

    public int GetNumberOfRows() => Login.all.Count;

    public Node GetRowAtIndex(DravonTableBehaviour table, int index, out string key)
    {
        key = Login.all[index].Email;
        // A reused row still carries the text of the login it showed before, so the label is set
        // every time.
        var row = table.DequeueReusableRow(RowsPrefab);
        row.Find("TextLabel")!.Get<Label>()!.Text = key;
        return row;
    }

    protected override void Start() => Login.Load();
}

/// <summary>A developer's form that logs in with ids typed by hand.</summary>
public sealed class TestLogin : Component
{
    public required TextInput Mac, Mail, Pass, FBUser, GoogleUser;

    public Pending Login() => SceneLoadManager.instance!.LogIn(() =>
        Game.GetInstance().AuthenticateTest(Mail.Text, Pass.Text, Mac.Text, FBUser.Text, GoogleUser.Text, null));
}
