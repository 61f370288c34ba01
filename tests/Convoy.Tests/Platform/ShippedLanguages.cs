namespace Convoy.Tests.Platform;

/// <summary>The languages the game ships a table for, as the cases of a test over every language.</summary>
public static class ShippedLanguages
{
    public static readonly TheoryData<string> All = new() { "en", "de", "fr", "es", "pt", "ru" };
}
