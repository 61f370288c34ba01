namespace Convoy.Tests.Layout;

/// <summary>The test classes that share one layout of the shipped levels.</summary>
[CollectionDefinition(Name)]
public sealed class ShippedLevelsCollection : ICollectionFixture<ShippedLevels>
{
    public const string Name = "Shipped levels";
}
