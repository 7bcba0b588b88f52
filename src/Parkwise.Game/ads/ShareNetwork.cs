using Parkwise.Engine;

namespace Parkwise.Game;

/// <summary>
/// The share button. A desktop has no share sheet, so sharing copies <see cref="link"/> to the
/// clipboard and says so with a short toast.
/// </summary>
public class ShareNetwork : Behaviour
{
    public string link = "";

    /// <summary>Kept with the shared text; the share itself sends only the link.</summary>
    public string subject = "";

    /// <summary>The "Link copied" toast; hidden again after <see cref="toastSeconds"/>.</summary>
    public GameObject? linkCopiedToast;
    public float toastSeconds = 2f;

    float toastLeft;

    public void shareText()
    {
        Application.SetClipboardText(link);
        if (linkCopiedToast == null) return;
        linkCopiedToast.SetActive(true);
        // Sharing again while the toast shows keeps it up for the full time.
        toastLeft = toastSeconds;
    }

    protected override void Update()
    {
        if (toastLeft <= 0f) return;
        toastLeft -= Time.UnscaledDeltaTime;
        if (toastLeft <= 0f && linkCopiedToast != null) linkCopiedToast.SetActive(false);
    }
}
