namespace Deepclaw.CashBackServer.Tests.Support;

/// <summary>The test cluster, or a skip of the calling test that says why there is none.</summary>
public static class PostgresRequired
{
    public static PostgresCluster Cluster()
    {
        var cluster = PostgresCluster.Shared;
        Skip.If(cluster is null, PostgresCluster.MissingReason);
        return cluster!;
    }
}
