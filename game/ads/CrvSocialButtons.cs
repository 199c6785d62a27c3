using Pawmoor.Platform;

namespace Corvanth.Utilites;

/// <summary>Wires the privacy-policy button and the two share buttons; their addresses are made once, at start, from
/// the application's identifier and the run's link settings.</summary>
/// <remarks>The privacy page is the one of the publisher account whose identifier prefix the application's identifier
/// starts with. The share pages carry the application's store page, the title and the description percent-encoded, so
/// a title with spaces, ampersands or non-ASCII letters reaches the page whole.</remarks>
public sealed class CrvSocialButtons : Behaviour
{
    public const string UnknownAccountError = "Corvanth.Utilites.CrvSocialButtons: Unknown account";

    /// <summary>Length of the application-identifier prefix that names a publisher account.</summary>
    public const int AccountPrefixLength = 15;

    /// <summary>The store identifier of the other platform's edition; not read on this platform.</summary>
    public string ios_identifier = "";

    /// <summary>Title passed to the second share page; may be empty.</summary>
    public string title = "";

    /// <summary>Description passed to the second share page; may be empty.</summary>
    public string description = "";

    public Button? facebookButton;
    public Button? vkButton;
    public Button? privacyButton;

    string bundle = "";

    /// <summary>The store's application page up to and including "id=".</summary>
    public static string ANDROID_URL_CONSTANT_PART => Links.Settings.AndroidStorePage;

    /// <summary>The other store's application page up to the application number; not used on this platform.</summary>
    public static string IOS_URL_CONSTANT_PART => Links.Settings.IosStorePage;

    protected override void Start()
    {
        bundle = Links.Settings.ApplicationId;
        SetUpButton(privacyButton, GetPrivacyURL());
        SetUpButton(facebookButton, GetFacebookURL());
        SetUpButton(vkButton, GetVkURL());
    }

    public string GetPrivacyURL()
    {
        if (bundle.Length >= AccountPrefixLength)
        {
            var prefix = bundle.AsSpan(0, AccountPrefixLength);
            foreach (var page in Links.Settings.PrivacyPages)
            {
                if (prefix.SequenceEqual(page.Prefix))
                {
                    return page.Address;
                }
            }
        }
        Log.Error(UnknownAccountError);
        return "";
    }

    public string GetFacebookURL() => Links.Settings.FacebookSharePage + "?u=" + Uri.EscapeDataString(StorePage());

    public string GetVkURL()
    {
        string address = Links.Settings.VkSharePage + "?url=" + Uri.EscapeDataString(StorePage());
        if (!string.IsNullOrEmpty(title))
        {
            address += "&title=" + Uri.EscapeDataString(title);
        }
        if (!string.IsNullOrEmpty(description))
        {
            address += "&description=" + Uri.EscapeDataString(description);
        }
        return address;
    }

    /// <summary>Makes the button open the address, as it is now, when clicked.</summary>
    public static void SetUpButton(Button? button, string url)
    {
        if (button is not null)
        {
            button.Clicked += () => Links.Opener.Open(url);
        }
    }

    // The store page's id is a query value too: encoded on its own before the whole page is encoded into the share.
    string StorePage() => ANDROID_URL_CONSTANT_PART + Uri.EscapeDataString(bundle);
}
