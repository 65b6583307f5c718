using Shelfware.Engine;

/// <summary>
/// Asks the host for the customer-service mailbox on every enable and shows it with the mail domain (a
/// setting); "-1" hides the label. Its button, if any, is only a frame: it is switched off.
/// </summary>
public sealed class EmailManager : Behaviour
{
    public const string MailDomainSetting = "mailDomain";
    public const string DefaultMailDomain = "shelfware.example";

    public UIText? EmailNum;
    public string TestValue = "-1";

    public static string MailDomain
    {
        get
        {
            string domain = Settings.Text(MailDomainSetting).Trim().TrimStart('@');
            return domain.Length > 0 ? domain : DefaultMailDomain;
        }
    }

    protected override void OnCreate() => EmailNum ??= GetComponentInChildren<UIText>(includeInactive: true);

    protected override void OnEnable()
    {
        HostBridge.Call("SetEmail", GameObject.Name, "setEmail", TestValue);
        if (GetComponent<UIButton>() is { } button) button.Enabled = false;
    }

    public void setEmail(string value)
    {
        if (HostAnswers.Hide(this, value)) return;
        string address = value + "@" + MailDomain;
        if (EmailNum is not null) GameText.Follow(EmailNum, () => GameText.Get("port.mail", "address", address));   // "客服邮箱：" + address in Chinese
    }
}
