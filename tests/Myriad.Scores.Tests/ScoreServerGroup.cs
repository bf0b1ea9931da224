/*
 * Lets the test classes in this collection share one PostgresCluster and one RedisServer.
 */
using Myriad.Scores.Testing;

namespace Myriad.Scores.Tests;

[CollectionDefinition(Name)]
public sealed class ScoreServerGroup : ICollectionFixture<PostgresCluster>, ICollectionFixture<RedisServer>
{
    public const string Name = "score server";
}
