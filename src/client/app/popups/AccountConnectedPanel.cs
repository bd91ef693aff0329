namespace Dravon.Client.App;

/// <summary>Tells how the linking of an account went.</summary>
public sealed class AccountConnectedPanel : Component
{
    public required Label title;
    public required Label message;

    public void FillIn(string titleStr, string messageStr) => (title.Text, message.Text) = (titleStr, messageStr);

    public void ClosePanel() => Node.Active = false;
}
