/*
 * Checks the order in which ContentPaths.Locate looks for the content folder, using throwaway
 * folder trees. The first argument is the executable's folder and the second is where the upward
 * search begins; the executable's surroundings are tried first.
 */
using Convoy.Platform;

namespace Convoy.Tests.Platform;

public class ContentPathsTests
{
    [Fact]
    public void Content_beside_the_executable_wins()
    {
        using var folder = new TempFolder();
        // Left empty on purpose: beside the executable a content folder counts even without levels
        // in it.
        Directory.CreateDirectory(folder.File("bin/content"));
        var paths = ContentPaths.Locate(folder.File("bin"), folder.Path);
        Assert.Equal(folder.File("bin/content"), paths.Root);
    }

    [Fact]
    public void In_an_application_bundle_the_content_sits_in_its_resources()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("Convoy.app/Contents/MacOS"));
        Directory.CreateDirectory(folder.File("Convoy.app/Contents/Resources/content/levels"));
        var paths = ContentPaths.Locate(folder.File("Convoy.app/Contents/MacOS"), folder.Path);
        Assert.Equal(folder.File("Convoy.app/Contents/Resources/content"), paths.Root);
    }

    [Fact]
    public void Otherwise_the_search_walks_up_to_a_folder_holding_content_levels()
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("repo/content/levels"));
        // A nearer content folder without levels, which the search has to pass over to reach
        // repo/content.
        Directory.CreateDirectory(folder.File("repo/src/deep/content"));
        var paths = ContentPaths.Locate(folder.File("nowhere"), folder.File("repo/src/deep"));
        Assert.Equal(folder.File("repo/content"), paths.Root);
        Assert.Equal(folder.File("repo/content/levels/levels.json"), paths.LevelsFile);
        Assert.Equal(folder.File("repo/content/lang"), paths.LangFolder);
    }

    [Fact]
    public void No_content_anywhere_is_a_clear_error()
    {
        using var folder = new TempFolder();
        // The upward search leaves the temporary folder, so this relies on no parent folder
        // holding content/levels.
        var e = Assert.Throws<DirectoryNotFoundException>(() => ContentPaths.Locate(folder.File("bin"), folder.Path));
        Assert.Contains(folder.File("bin"), e.Message);
    }
}
