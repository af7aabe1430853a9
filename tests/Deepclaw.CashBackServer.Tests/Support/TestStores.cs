using Deepclaw.CashBackServer.Reviews;
using Deepclaw.CashBackServer.Store;

namespace Deepclaw.CashBackServer.Tests.Support;

/// <summary>The two store implementations, each fresh: SQLite on a temp file, PostgreSQL in a new database of the test cluster.</summary>
public static class TestStores
{
    public const string Sqlite = "SQLite";
    public const string Postgres = "PostgreSQL";

    public static readonly string[] Names = [Sqlite, Postgres];

    public static TheoryData<string> Kinds => new(Names);

    /// <summary>A place for a store of <paramref name="kind"/>: a temp file path or a new database's connection string.</summary>
    public static string NewDatabase(string kind) => kind switch
    {
        Sqlite => Path.Combine(Path.GetTempPath(), "deepclaw-store-" + Guid.NewGuid().ToString("N"), "reviews.db"),
        Postgres => PostgresRequired.Cluster().CreateDatabase(),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    /// <summary>
    /// The default policy without the account and device limits, the daily review limit and the checks of claimed ads
    /// and days: what the tests of the other rules run on, as they send many reviews for one account, device and player
    /// and verify no ad view. The tests of those limits and checks name their policy.
    /// </summary>
    internal static readonly RedemptionPolicy Unlimited = RedemptionPolicy.Default with
    {
        AccountLimit = false,
        DeviceLimit = CheckMode.Off,
        MaxReviewsPerDay = 0,
        VerifyAds = CheckMode.Off,
        VerifyActiveDays = CheckMode.Off,
    };

    internal static IReviewStore Open(string database, TimeProvider time, RedemptionPolicy? policy = null) =>
        ReviewStoreFactory.Open(new CashBackServerOptions { Database = database, Redemption = policy ?? Unlimited }, time);
}
