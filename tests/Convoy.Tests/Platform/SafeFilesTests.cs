/*
 * Runs SafeFiles against real files in a temporary folder, passing the system kind explicitly so
 * that one machine exercises several code paths. Reads supplies the cases for the read test: each
 * names a kind of file, which the test creates, and the refusal expected for it. The remaining
 * tests cover a path with nothing at it and the replacement of a target by a finished temporary
 * file. The links to /dev/zero and the mkfifo call need a POSIX host.
 */
using System.Text;
using Convoy.Platform;

namespace Convoy.Tests.Platform;

/// <summary>
/// The careful reads and the durable replace, through each system's calls that can run here: the
/// POSIX ones, the Windows ones (their checks are plain .NET; the write-through rename falls back
/// to the plain one without kernel32) and the plain fallback.
/// </summary>
public class SafeFilesTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so each one starts with its own folder and
    /// disposes it afterwards.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// The last value is a part of the expected message, or null where the read must succeed. The
    /// size cases belong to the limit of 64 that the test passes.
    /// </summary>
    public static TheoryData<OsKind, string, string> Reads()
    {
        var data = new TheoryData<OsKind, string, string>();
        foreach (var os in new[] { OsKind.Linux, OsKind.Windows, OsKind.Other })
        {
            data.Add(os, "regular", null);
            data.Add(os, "link to regular", null);
            data.Add(os, "too large", "more than 64");
            data.Add(os, "empty", "empty");
            data.Add(os, "link to /dev/zero", "not a regular file");
            data.Add(os, "link to a folder", "a link to a folder");
            data.Add(os, "dangling link", "a link to nothing");
        }
        // Only a POSIX open can be told not to wait for a FIFO's writer (Windows has no FIFO files).
        data.Add(OsKind.Linux, "fifo", "not a regular file");
        return data;
    }

    [Theory]
    [MemberData(nameof(Reads))]
    public void A_read_takes_a_small_regular_file_and_refuses_anything_else(OsKind os, string kind, string refusal)
    {
        string path = _folder.File("file");
        string real = _folder.File("real");
        // Present in each case, though just the link to a regular file points at it.
        File.WriteAllText(real, "{\"a\": 1}");
        switch (kind)
        {
            case "regular": File.WriteAllText(path, "{\"a\": 1}"); break;
            case "link to regular": File.CreateSymbolicLink(path, real); break;
            // 65 bytes is one over the limit of 64.
            case "too large": File.WriteAllText(path, new string('x', 65)); break;
            case "empty": File.WriteAllText(path, ""); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to a folder": File.CreateSymbolicLink(path, _folder.Path); break;
            case "dangling link": File.CreateSymbolicLink(path, _folder.File("gone")); break;
            // Waiting for mkfifo to exit makes sure that the FIFO exists before the read tries to
            // open it.
            case "fifo": System.Diagnostics.Process.Start("mkfifo", path)!.WaitForExit(); break;
        }
        if (refusal == null)
        {
            Assert.Equal("{\"a\": 1}", Encoding.UTF8.GetString(SafeFiles.ReadRegularFile(path, 64, os)));
            return;
        }
        // A refusal is a FormatException, and its message has to name the reason. A path with
        // nothing at it gives FileNotFoundException instead, while a dangling link counts as a
        // refusal.
        var e = Assert.Throws<FormatException>(() => SafeFiles.ReadRegularFile(path, 64, os));
        Assert.Contains(refusal, e.Message);
    }

    [Theory]
    [InlineData(OsKind.Linux)]
    [InlineData(OsKind.Windows)]
    [InlineData(OsKind.Other)]
    public void A_missing_file_is_reported_as_missing(OsKind os)
    {
        Assert.Throws<FileNotFoundException>(() => SafeFiles.ReadRegularFile(_folder.File("nothing"), 64, os));
    }

    [Theory]
    [InlineData(OsKind.Linux, true)]
    [InlineData(OsKind.Linux, false)]
    [InlineData(OsKind.Windows, true)]
    [InlineData(OsKind.Windows, false)]
    [InlineData(OsKind.Other, true)]
    public void A_replace_leaves_the_new_content_and_no_temporary_file(OsKind os, bool targetExists)
    {
        string target = _folder.File("prefs.json"), temp = _folder.File("prefs.json.tmp");
        // Without this the rename has no target to overwrite, and the replace must work all the
        // same.
        if (targetExists) File.WriteAllText(target, "old");
        File.WriteAllText(temp, "new");
        SafeFiles.ReplaceDurably(temp, target, os);
        Assert.Equal("new", File.ReadAllText(target));
        // The temporary file has to be moved, not copied, or it would be left beside the target.
        Assert.False(File.Exists(temp));
    }
}
