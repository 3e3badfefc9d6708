using Tavun.Engine.Content;

namespace Tavun.Engine.Persistence;

/// <summary>The save settings file as written (settings/save.yaml); mistakes are reported by key and line, never with a value.</summary>
public sealed class SaveSettingsFile : IContentChecked
{
    public string? password;
    public string? salt;

    void IContentChecked.ContentLoaded(ContentCheck check)
    {
        if (password is null) check.Error("password", "'password' is missing");
        else if (!SaveSettings.IsValidPassword(password)) check.Error("password", $"'password' must be {SaveSettings.PasswordLength} ASCII letters and digits");
        if (salt is null) check.Error("salt", "'salt' is missing");
        else if (!SaveSettings.IsValidSalt(salt)) check.Error("salt", $"'salt' must be {SaveSettings.SaltLength} ASCII characters");
    }
}
