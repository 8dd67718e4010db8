using Okey.Game.Texts;
using Okey.Platform.Engine;
using Okey.Platform.Services.Social;

namespace Okey.Game.Account;

/// <summary>
/// The social network's own sign-in dialog inside the app: the account and the password go to the network, which
/// answers; a wrong pair keeps the dialog open with a notice and an empty password, Cancel closes it unanswered.
/// The password is shown masked and never kept once it is sent.
/// </summary>
public sealed class SocialSignInDialog : Behaviour, ISocialSignInDialog
{
    public SceneObject? Panel;
    public UiInputField? AccountField;
    public UiInputField? PasswordField;
    public UiText? Notice;

    /// <summary>The account the dialog opens with (the player's last one, or a launch option's).</summary>
    public string DefaultAccount = "";

    private Action<string, string, Action<string?>>? submit;
    private Action? cancelled;
    private bool waiting;

    public bool IsOpen => Panel?.ActiveSelf == true;

    /// <summary>A submit is on its way to the network.</summary>
    public bool Waiting => waiting;

    protected override void OnCreated()
    {
        Scene.Registry.Register<ISocialSignInDialog>(this);
        Scene.Registry.Register(this);
    }

    public void Open(Action<string, string, Action<string?>> onSubmit, Action onCancel)
    {
        submit = onSubmit;
        cancelled = onCancel;
        waiting = false;
        SetNotice("");
        if (AccountField != null)
        {
            AccountField.Text = DefaultAccount;
        }

        if (PasswordField != null)
        {
            PasswordField.Text = "";
        }

        Panel?.SetActive(true);
        (DefaultAccount.Length > 0 ? PasswordField : AccountField)?.Focus();
    }

    /// <summary>The sign-in button (and Return in the password field).</summary>
    public void Submit()
    {
        if (!IsOpen || waiting || submit == null)
        {
            return;
        }

        var account = AccountField?.Text.Trim() ?? "";
        var password = PasswordField?.Text ?? "";
        if (PasswordField != null)
        {
            PasswordField.Text = "";
        }

        if (account.Length == 0 || password.Length == 0)
        {
            SetNotice(Text(WordIDs.SocialWrongPasswordID));
            return;
        }

        waiting = true;
        SetNotice(Text(WordIDs.SocialSigningInID));
        DefaultAccount = account;
        submit(account, password, refused =>
        {
            waiting = false;
            if (refused == null)
            {
                Close();
                return;
            }

            SetNotice(Text(WordIDs.SocialWrongPasswordID));
            PasswordField?.Focus();
        });
    }

    /// <summary>The cancel button (and Esc): the sign-in ends unanswered.</summary>
    public void Cancel()
    {
        if (!IsOpen)
        {
            return;
        }

        var answer = cancelled;
        Close();
        answer?.Invoke();
    }

    public void Close()
    {
        submit = null;
        cancelled = null;
        waiting = false;
        AccountField?.Blur();
        PasswordField?.Blur();
        Panel?.SetActive(false);
    }

    private void SetNotice(string text)
    {
        if (Notice != null)
        {
            Notice.Text = RichText.Escape(text);
        }
    }

    private string Text(WordIDs id) => Scene.Registry.Get<Localization>()?.Text(id) ?? Localization.Get(id);
}
