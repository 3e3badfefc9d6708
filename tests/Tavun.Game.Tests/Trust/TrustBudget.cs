namespace Tavun.Game.Tests.Trust;

/// <summary>
/// How hard the trust tests push: a short form in the normal run, the full form when a script sets
/// TAVUN_TRUST_FULL=1 (scripts/trust-full.sh).
/// </summary>
public static class TrustBudget
{
    public static bool Full => Environment.GetEnvironmentVariable("TAVUN_TRUST_FULL") == "1";

    /// <summary>Inputs for one property: <paramref name="quick"/> normally, 100,000 in the full form.</summary>
    public static int Inputs(int quick) => Full ? 100_000 : quick;
}
