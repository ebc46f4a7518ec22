using Semver;

namespace Qorv.DevServer.Upgrade;

/// <summary>The upgrade service's rule: which status a client gets for its resource version and the published one.</summary>
public static class UpgradeDecision
{
    /// <summary>The status (an UpgradeStatus value) for <paramref name="clientVersion"/> against <paramref name="published"/> under <paramref name="policy"/>.</summary>
    public static int Decide(UpgradePolicy policy, string? clientVersion, SemVersion? published) => policy switch
    {
        UpgradePolicy.Keep => 1,
        UpgradePolicy.Try => 0,
        UpgradePolicy.Force => 2,
        UpgradePolicy.Store => 3,
        UpgradePolicy.Browser => 4,
        _ => Auto(clientVersion, published),
    };

    private static int Auto(string? clientVersion, SemVersion? published)
    {
        if (published is null)
        {
            return 1;
        }

        if (!SemVersion.TryParse(clientVersion ?? "", SemVersionStyles.Any, out var client))
        {
            // A client that cannot say its version takes the published set.
            return 0;
        }

        if (published.Major > client.Major || published.Minor > client.Minor)
        {
            return 3;
        }

        return published.ComparePrecedenceTo(client) > 0 ? 0 : 1;
    }
}
