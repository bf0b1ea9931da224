/*
 * Lets the test classes of one collection share a single PostgresCluster.
 */
using Myriad.Scores.Testing;

namespace Myriad.Scores.Tests;

[CollectionDefinition(Name)]
public sealed class PostgresCollection : ICollectionFixture<PostgresCluster>
{
    public const string Name = "score server";
}
