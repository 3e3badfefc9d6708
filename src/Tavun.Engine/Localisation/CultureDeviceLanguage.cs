using System.Globalization;

namespace Tavun.Engine.Localisation;

/// <summary>The machine's interface culture: "it" reads as "Italian", anything else by its English language name.</summary>
public sealed class CultureDeviceLanguage : IDeviceLanguage
{
    public string Name
    {
        get
        {
            var culture = CultureInfo.CurrentUICulture;
            switch (culture.TwoLetterISOLanguageName)
            {
                case "it": return "Italian";
                case "en": return "English";
                case "iv": return "English"; // the invariant culture: no language set
            }
            var neutral = culture.IsNeutralCulture ? culture : culture.Parent;
            return string.IsNullOrEmpty(neutral.EnglishName) ? "English" : neutral.EnglishName;
        }
    }
}
