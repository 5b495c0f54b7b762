namespace Regrowth.Desktop.Tests;

/// <summary>The table of open files grown ahead: it must reach the size asked for and leave every open file as it was.</summary>
public sealed class FileTableTests
{
    [Fact]
    public void Growing_reaches_the_size_asked_for_and_leaves_no_file_open_behind()
    {
        if (!OperatingSystem.IsLinux()) return;
        var before = FileTable.Size();
        Assert.True(before >= 64, $"the kernel reported a table of {before}");
        // Twice what this process has, so the call has to grow it whatever the test host started with.
        var wanted = before * 2;
        using var file = File.OpenRead(typeof(FileTableTests).Assembly.Location);
        var handle = file.SafeFileHandle.DangerousGetHandle().ToInt32();
        var target = File.ResolveLinkTarget($"/proc/self/fd/{handle}", returnFinalTarget: false)?.FullName;

        Assert.True(FileTable.Grow(wanted));

        Assert.True(FileTable.Size() >= wanted, $"the table holds {FileTable.Size()} after growing to {wanted}");
        Assert.DoesNotContain(Directory.GetFileSystemEntries("/proc/self/fd"), e => int.Parse(Path.GetFileName(e), System.Globalization.CultureInfo.InvariantCulture) >= wanted - 1);
        // The file copied and the one opened here are still open, and the same.
        Assert.Equal(target, File.ResolveLinkTarget($"/proc/self/fd/{handle}", returnFinalTarget: false)?.FullName);
        Assert.Equal((byte)'M', (byte)file.ReadByte());
    }

    [Fact]
    public void A_table_already_large_enough_is_left_as_it_is()
    {
        if (!OperatingSystem.IsLinux()) return;
        var size = FileTable.Size();
        Assert.True(FileTable.Grow(64));
        Assert.Equal(size, FileTable.Size());
    }
}
