/*
 * Checks the two halves of taking a page's memory ahead: a small text entry that carries a page
 * size from one run to the next, and a native block whose pages a worker touches before they are
 * needed. The entry tests share one path in a temporary folder and expect damaged content to read
 * as null. The block tests reserve, wait for the worker or outrun it, then release, and ask the
 * kernel through mincore which pages are resident.
 */
using System.Runtime.InteropServices;

namespace Regrowth.Desktop.Tests;

/// <summary>The first page's texture memory taken ahead, and the size the last run remembered for it.</summary>
public sealed class FirstPageMemoryTests : IDisposable
{
    /// <summary>
    /// Four bytes for each pixel of a 4096 × 1536 page: 25,165,824 bytes, which is 24 MiB.
    /// </summary>
    private const long PageBytes = 4096L * 1536 * 4;

    private readonly string _dir = Directory.CreateTempSubdirectory("regrowth-first-page-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string Entry => Path.Combine(_dir, FirstPageMemory.RememberedFileName);

    [Fact]
    public void A_remembered_size_reads_back_and_a_new_one_replaces_it()
    {
        Assert.Null(FirstPageMemory.ReadRemembered(Entry));
        FirstPageMemory.Remember(Entry, 4096, 1536);
        Assert.Equal((4096, 1536), FirstPageMemory.ReadRemembered(Entry));
        FirstPageMemory.Remember(Entry, 4096, 1152);
        Assert.Equal((4096, 1152), FirstPageMemory.ReadRemembered(Entry));
        // Replacing the entry must leave one file in the folder, with no temporary copy beside it.
        Assert.Single(Directory.GetFiles(_dir));
    }

    /// <summary>
    /// Each text strays in some way from "first-page 1 4096 1536" with one closing line break: a
    /// number missing, zero, signed or too large for an int (99999999999), a space too many,
    /// another first word.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("first-page 1 4096\n")]
    [InlineData("first-page 2 4096 1536\n")]
    [InlineData("first-page 1 4096 1536")]
    [InlineData("first-page 1 4096 1536\n\n")]
    [InlineData("first-page 1 0 1536\n")]
    [InlineData("first-page 1 4096 0\n")]
    [InlineData("first-page 1 4097 1536\n")]
    [InlineData("first-page 1 4096 -1536\n")]
    [InlineData("first-page 1 4096 99999999999\n")]
    [InlineData("first-page 1 4096 +1536\n")]
    [InlineData("first-page 1 4096 15 36\n")]
    [InlineData("first-page  1 4096 1536\n")]
    [InlineData("system-font 1 4096 1536\n")]
    [InlineData("\0\0\0\0\0\0\0\0")]
    public void A_damaged_entry_is_no_size_and_is_deleted(string text)
    {
        File.WriteAllText(Entry, text);
        Assert.Null(FirstPageMemory.ReadRemembered(Entry));
        Assert.False(File.Exists(Entry), "the damaged entry should be gone");
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_entry_only_means_nothing_is_remembered()
    {
        var file = Path.Combine(_dir, "a file");
        File.WriteAllText(file, "not a folder");
        // The entry's parent is a regular file, so no folder can be made there; neither call may
        // throw or change that file.
        var entry = Path.Combine(file, FirstPageMemory.RememberedFileName);
        FirstPageMemory.Remember(entry, 4096, 1536);
        Assert.Null(FirstPageMemory.ReadRemembered(entry));
        Assert.Equal("not a folder", File.ReadAllText(file));
    }

    [Theory]
    [InlineData(null, 1152, 1152)]
    [InlineData(1152, 1152, 1152)]
    [InlineData(1280, 1152, 1280)]
    [InlineData(1408, 1152, 1408)]
    [InlineData(1536, 1152, 1152)]
    [InlineData(1152, 1280, 1280)]
    [InlineData(128, 1152, 1152)]
    [InlineData(4096, 1152, 1152)]
    public void A_remembered_size_a_little_taller_than_the_page_stays_and_any_other_is_replaced(int? remembered, int actual, int kept)
    {
        (int, int)? before = remembered is { } h ? (4096, h) : null;
        // For a page of 1152 rows, remembered heights of 1280 and 1408 (128 and 256 more) stay,
        // while 1536 (384 more) and the shorter 128 give way to the actual height.
        Assert.Equal((4096, kept), FirstPageMemory.ToRemember(before, (4096, actual)));
        // Another width is another page.
        Assert.Equal((2048, actual), FirstPageMemory.ToRemember(before, (2048, actual)));
    }

    /// <summary>
    /// MaxBytes itself is refused, so the limit is exclusive; zero and negative sizes give null
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(-4L)]
    [InlineData(FirstPageMemory.MaxBytes)]
    [InlineData(4096L * 4096 * 4)]
    public void No_block_is_taken_for_a_size_it_cannot_serve(long bytes) => Assert.Null(FirstPageMemory.Reserve(bytes));

    [Fact]
    public void Faulting_in_never_changes_a_value()
    {
        // Five pages and 123 bytes, so the touching also meets a stretch shorter than a page.
        const int size = 5 * 4096 + 123;
        var block = Marshal.AllocHGlobal(size);
        try
        {
            var pattern = new byte[size];
            new Random(7).NextBytes(pattern);
            Marshal.Copy(pattern, 0, block, size);
            FirstPageMemory.FaultIn(block, size);
            var after = new byte[size];
            Marshal.Copy(block, after, 0, size);
            Assert.Equal(pattern, after);
        }
        finally
        {
            Marshal.FreeHGlobal(block);
        }
    }

    [Fact]
    public void The_block_is_in_memory_and_the_next_allocation_of_the_size_is_served_from_it_already_in_memory()
    {
        // The block relies on glibc's heap handing freed memory out again; where that library is
        // not found, Reserve must answer null.
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryGetExport(NativeLibrary.Load("libc.so.6"), "gnu_get_libc_version", out _))
        {
            Assert.Null(FirstPageMemory.Reserve(PageBytes));
            return;
        }
        // On a thread of its own, as the window thread has a heap of its own.
        (bool Resident, nint Block, nint Next)? seen = null;
        var thread = new Thread(() =>
        {
            using var memory = FirstPageMemory.Reserve(PageBytes);
            Assert.NotNull(memory);
            Assert.True(memory.Size >= (nuint)PageBytes);
            // The worker touches the pages in the background, so asking earlier could find some
            // not yet resident.
            memory.Filled.Wait();
            var block = memory.Address;
            var resident = Resident(block, memory.Size);
            memory.Release();
            Assert.Equal(0, memory.Address);
            // Same size, same thread, straight after the release, so that the heap can serve it
            // from the freed block.
            var next = Marshal.AllocHGlobal((nint)PageBytes);
            var nextResident = Resident(next, (nuint)PageBytes);
            Marshal.FreeHGlobal(next);
            seen = (resident && nextResident, block, next);
        });
        // Not while an atlas in another test gives the C heap's free pages back, which would take the freed block's.
        lock (DeviceRun.Gate)
        {
            thread.Start();
            thread.Join();
        }
        Assert.NotNull(seen);
        var (resident, block, next) = seen.Value;
        Assert.True(resident, "the block's pages, and so those of the allocation served from it, should be in memory");
        // Free room just before the block may be joined to it when it comes back.
        Assert.InRange(next, block - 64 * 1024, block + 64 * 1024);
    }

    [Fact]
    public void The_block_is_given_back_only_once_the_worker_has_finished_touching_it()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryGetExport(NativeLibrary.Load("libc.so.6"), "gnu_get_libc_version", out _)) return;
        // Given back at once, as a first frame that finds its pictures ready does: what the texture does not take may
        // be trimmed away from the process right after, so the worker must not touch it any more.
        var memory = FirstPageMemory.Reserve(24L << 20);
        Assert.NotNull(memory);
        // Nothing waits on Filled here: Release has to do that itself, which shows as a task
        // already completed when it returns.
        memory.Release();
        Assert.True(memory.Filled.IsCompleted, "the block went back while the worker was still touching it");
    }

    // Whether every whole page of the block is in memory.
    private static bool Resident(nint block, nuint size)
    {
        // mincore needs a page-aligned start, so partial pages at both ends are left out: a block
        // of 10000 bytes at 4100 is checked from 8192 to 12288, one page.
        var start = (block + 4095) & ~(nint)4095;
        var end = (block + (nint)size) & ~(nint)4095;
        var pages = new byte[(end - start) / 4096];
        Assert.Equal(0, Mincore(start, (nuint)(end - start), pages));
        // Only the lowest bit of each byte tells whether its page is resident.
        return pages.All(p => (p & 1) == 1);
    }

    [DllImport("libc", EntryPoint = "mincore")]
    private static extern int Mincore(nint address, nuint length, byte[] vector);
}
