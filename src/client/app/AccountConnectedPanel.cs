/*
 * Sets a title label and a message label together in one call.
 */
namespace Dravon.Client.App;

public sealed class AccountConnectedPanel : Component
{
    public Label title = new();
    public Label message = new();

    public void FillIn(string titleText, string messageText) => (title.Text, message.Text) = (titleText, messageText);
}
