using Tavun.Engine;
using Tavun.Engine.Content;

namespace Tavun.Game.Core;

/// <summary>
/// The addresses of the game's web pages, from content/settings/web.yaml. An address is handed to
/// the system to open, so only absolute http and https addresses are kept; anything else is dropped
/// with a warning and the page simply does not open.
/// </summary>
public sealed class WebPageSettings
{
    public static readonly string SettingsFile = Path.Combine("settings", "web.yaml");

    public WebPageSettings(string privacyPolicy, string termsConditions, string feedback)
    {
        PrivacyPolicy = privacyPolicy;
        TermsConditions = termsConditions;
        Feedback = feedback;
    }

    public static WebPageSettings Empty { get; } = new("", "", "");

    public string PrivacyPolicy { get; }
    public string TermsConditions { get; }
    public string Feedback { get; }

    /// <summary>Reads the file; a missing or unreadable file, or a bad address, is logged and left empty.</summary>
    public static WebPageSettings Load(string path, Log? log)
    {
        WebPagesFile file;
        try
        {
            file = ContentData.Read<WebPagesFile>(path, path);
        }
        catch (ContentException e)
        {
            foreach (var error in e.Errors) log?.Warning($"Web page settings unavailable: {error}");
            return Empty;
        }

        string Address(string key, string? text)
        {
            if (text is null)
            {
                log?.Warning($"Web page settings: '{key}' is missing in {path}");
                return "";
            }
            if (!IsWebAddress(text))
            {
                log?.Warning($"Web page settings: '{key}' in {path} is not an http or https address");
                return "";
            }
            return text;
        }

        return new WebPageSettings(Address("privacyPolicy", file.privacyPolicy), Address("termsConditions", file.termsConditions), Address("feedback", file.feedback));
    }

    public static bool IsWebAddress(string? text)
        => Uri.TryCreate(text, UriKind.Absolute, out var uri)
           && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
           && !string.IsNullOrEmpty(uri.Host);
}
