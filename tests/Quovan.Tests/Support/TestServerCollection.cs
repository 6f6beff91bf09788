namespace Quovan.Tests.Support;

/// <summary>
/// The collection of tests that share one test server: mark a test class with
/// <c>[Collection(TestServerCollection.Name)]</c> and take a <see cref="TestServerFixture"/>.
/// Tests of one collection run one after another, so a reset per test is enough.
/// </summary>
[CollectionDefinition(Name)]
public sealed class TestServerCollection : ICollectionFixture<TestServerFixture>
{
    public const string Name = "TestServer";
}
