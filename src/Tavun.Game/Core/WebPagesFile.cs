/*
 * Carries raw addresses to WebPageSettings.Load, which turns null or non-http(s) ones into empty
 * strings.
 */
namespace Tavun.Game.Core;

/// <summary>content/settings/web.yaml as written.</summary>
public sealed class WebPagesFile
{
    public string? privacyPolicy;
    public string? termsConditions;
    public string? feedback;
}
