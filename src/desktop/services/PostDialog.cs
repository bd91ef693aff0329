/*
 * Builds a modal with a notice and two buttons; either one runs Close, which destroys the dialog
 * and then passes true for done or false for cancelled to the caller.
 */
using Dravon.Client.App;
using Dravon.Client.Ui;
using Dravon.Engine;

namespace Dravon.Desktop.Services;

/// <summary>Stands where Facebook's own invitation and share dialogs would.</summary>
internal static class PostDialog
{
    public static void Show(string titleKey, string text, Action<bool> closed)
    {
        var dialog = Kit.Modal("Post Dialog");
        dialog.Add(PopupLayout.Notice(titleKey, "friends", out _, out var message,
            Kit.Button("Cancel Post", "cancel").Set(button => button.AnswersBack = true).OnClick(() => Close(done: false)),
            Kit.Button("Post Done", "social_done", Tone.Amber).OnClick(() => Close(done: true))));
        // Set only now, since Notice hands the label back through its out parameter.
        message.Text = $"{text}\n<color='#{Palette.Muted.ToHex()}'>{Zub.Text("simulated_post")}</color>";
        Scenes.Add(dialog).Active = true;

        void Close(bool done)
        {
            dialog.Destroy();
            closed(done);
        }
    }
}
