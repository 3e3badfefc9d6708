using Tavun.Engine;
using YamlDotNet.RepresentationModel;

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
        YamlMappingNode? map = null;
        try
        {
            var yaml = new YamlStream();
            yaml.Load(new StringReader(File.ReadAllText(path)));
            if (yaml.Documents.Count > 0) map = yaml.Documents[0].RootNode as YamlMappingNode;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or YamlDotNet.Core.YamlException)
        {
            log?.Warning($"Web page settings unavailable: {path}: {e.Message}");
            return Empty;
        }
        if (map is null)
        {
            log?.Warning($"Web page settings unreadable: {path}: expected a mapping");
            return Empty;
        }

        string Address(string key)
        {
            if (!map.Children.TryGetValue(new YamlScalarNode(key), out var node) || node is not YamlScalarNode { Value: { } text })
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

        return new WebPageSettings(Address("privacyPolicy"), Address("termsConditions"), Address("feedback"));
    }

    public static bool IsWebAddress(string? text)
        => Uri.TryCreate(text, UriKind.Absolute, out var uri)
           && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
           && !string.IsNullOrEmpty(uri.Host);
}
