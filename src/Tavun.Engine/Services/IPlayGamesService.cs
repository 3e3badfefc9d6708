namespace Tavun.Engine.Services;

/// <summary>
/// The game service: sign-in, the player's saved games and achievements. Every answer arrives on the
/// main thread in a later frame, never inside the call that asked for it.
/// </summary>
public interface IPlayGamesService
{
    /// <summary>Makes the client ready; calling it again does nothing.</summary>
    void Activate();

    bool IsAuthenticated { get; }

    void Authenticate(Action<SignInStatus> onResult);

    /// <summary>Asks for a one-time server authorisation code; the answer may be empty or null.</summary>
    void RequestServerSideAccess(bool forceRefreshToken, Action<string?> onCode);

    void OpenWithAutomaticConflictResolution(string name, SavedGameDataSource source, ConflictResolutionStrategy strategy,
        Action<SavedGameRequestStatus, SavedGameMetadata?> onOpened);

    void ReadBinaryData(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]> onRead);

    void CommitUpdate(SavedGameMetadata game, SavedGameMetadataUpdate update, byte[] data,
        Action<SavedGameRequestStatus, SavedGameMetadata?> onCommitted);

    /// <summary>Reports progress of an achievement (the game only ever reports 100).</summary>
    void ReportProgress(string achievementId, double progress, Action<bool> onResult);

    void IncrementAchievement(string achievementId, int steps, Action<bool> onResult);

    /// <summary>The player's achievements; an empty list when they cannot be loaded.</summary>
    void LoadAchievements(Action<IReadOnlyList<AchievementState>> onLoaded);

    /// <summary>Shows the service's own list of the player's achievements.</summary>
    void ShowAchievementsUI();
}
