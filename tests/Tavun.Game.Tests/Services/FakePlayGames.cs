/*
 * Turns each asynchronous request into an entry in a list, which the test later completes with the
 * status it wants. Saved-game requests are wrapped in Pending, which accepts one answer; sign-in,
 * server-code and achievement callbacks are kept as plain delegates or inside a Report and have no
 * such guard. A saved game runs open, then read or commit, because the metadata the later steps
 * take comes from a successful open. CloudBytes is what reads return, and commits do not change
 * it.
 */
using Tavun.Engine.Services;

namespace Tavun.Game.Tests.Services;

/// <summary>
/// A game service that records every request and answers none of them until the test completes it,
/// so orders and races can be made on purpose. <see cref="Calls"/> lists the requests in order.
/// </summary>
public sealed class FakePlayGames : IPlayGamesService
{
    public List<string> Calls { get; } = new();
    public int Activations { get; private set; }
    public bool IsAuthenticated { get; set; }

    /// <summary>What a successful read answers (empty: no cloud copy yet).</summary>
    public byte[] CloudBytes { get; set; } = Array.Empty<byte>();

    public List<Action<SignInStatus>> Auths { get; } = new();
    public List<Action<string?>> ServerCodes { get; } = new();
    public List<Pending> Opens { get; } = new();
    public List<Pending> Reads { get; } = new();
    public List<Commit> Commits { get; } = new();
    public List<Report> Unlocks { get; } = new();
    public List<Report> Increments { get; } = new();
    public List<Action<IReadOnlyList<AchievementState>>> AchievementLoads { get; } = new();
    public int AchievementsUIShown { get; private set; }

    public sealed class Pending(Action<SavedGameRequestStatus> complete)
    {
        public bool Done { get; private set; }
        public void Complete(SavedGameRequestStatus status)
        {
            if (Done) throw new InvalidOperationException("already answered");
            // Set before the callback runs, so answering again from inside the callback throws as
            // well.
            Done = true;
            complete(status);
        }
    }

    public sealed record Commit(byte[] Bytes, SavedGameMetadataUpdate Update, Pending Answer)
    {
        public string Json => System.Text.Encoding.UTF8.GetString(Bytes);
    }

    /// <summary>
    /// Serves both unlocks and increments: Value holds the progress for one and the step count,
    /// widened to double, for the other.
    /// </summary>
    public sealed record Report(string Id, double Value, Action<bool> Answer);

    public void Activate()
    {
        Activations++;
        Calls.Add("activate");
    }

    public void Authenticate(Action<SignInStatus> onResult)
    {
        Calls.Add("authenticate");
        // Wraps the caller's callback so that IsAuthenticated is already true when a successful
        // result arrives. Other statuses leave the flag as it was.
        Auths.Add(s =>
        {
            if (s == SignInStatus.Success) IsAuthenticated = true;
            onResult(s);
        });
    }

    /// <summary>
    /// Answers the newest request, and throws when none has been made. Older ones can be answered
    /// through Auths by index.
    /// </summary>
    public void CompleteAuth(SignInStatus status) => Auths[^1](status);

    public void RequestServerSideAccess(bool forceRefreshToken, Action<string?> onCode)
    {
        Calls.Add(forceRefreshToken ? "serverCode(refresh)" : "serverCode");
        ServerCodes.Add(onCode);
    }

    public void OpenWithAutomaticConflictResolution(string name, SavedGameDataSource source, ConflictResolutionStrategy strategy,
        Action<SavedGameRequestStatus, SavedGameMetadata?> onOpened)
    {
        Calls.Add($"open({name},{source},{strategy})");
        // Metadata is created at the moment of the answer and only on success; with any other
        // status the caller gets null.
        Opens.Add(new Pending(s => onOpened(s, s == SavedGameRequestStatus.Success
            ? new SavedGameMetadata(name, true, TimeSpan.Zero, "", DateTime.UtcNow) : null)));
    }

    public void ReadBinaryData(SavedGameMetadata game, Action<SavedGameRequestStatus, byte[]> onRead)
    {
        Calls.Add("read");
        // CloudBytes is looked up when the read is completed, not when it is requested, so a test
        // may change the cloud copy in between. A failed read delivers an empty array.
        Reads.Add(new Pending(s => onRead(s, s == SavedGameRequestStatus.Success ? CloudBytes : Array.Empty<byte>())));
    }

    public void CommitUpdate(SavedGameMetadata game, SavedGameMetadataUpdate update, byte[] data,
        Action<SavedGameRequestStatus, SavedGameMetadata?> onCommitted)
    {
        Calls.Add("commit");
        // The callback receives null metadata even on success. The data stays available in Commits
        // for the test to inspect.
        Commits.Add(new Commit(data, update, new Pending(s => onCommitted(s, null))));
    }

    public void ReportProgress(string achievementId, double progress, Action<bool> onResult)
    {
        Calls.Add("unlock " + achievementId);
        Unlocks.Add(new Report(achievementId, progress, onResult));
    }

    public void IncrementAchievement(string achievementId, int steps, Action<bool> onResult)
    {
        Calls.Add($"increment {achievementId} {steps}");
        Increments.Add(new Report(achievementId, steps, onResult));
    }

    public void LoadAchievements(Action<IReadOnlyList<AchievementState>> onLoaded)
    {
        Calls.Add("loadAchievements");
        AchievementLoads.Add(onLoaded);
    }

    public void ShowAchievementsUI() => AchievementsUIShown++;
}
