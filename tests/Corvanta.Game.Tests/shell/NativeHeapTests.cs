using System.Runtime.InteropServices;

namespace Corvanta.Game.Tests.Shell;

/// <summary>The C heap's large blocks: mapped on their own, so what is freed goes back to the system.</summary>
public sealed class NativeHeapTests
{
    [Fact]
    public void A_large_block_is_mapped_on_its_own_even_after_a_larger_one_was_freed()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        NativeHeap.KeepLargeBlocksMapped();

        // glibc by default raises its mapping threshold to the size of each mapped block freed, so
        // after an 8 MB texture buffer goes, the next 1 MB ones are carved from the heap, where the
        // holes they leave stay resident: a session's working set crept up with every atlas made.
        Marshal.FreeHGlobal(Marshal.AllocHGlobal(8 << 20));
        var block = Marshal.AllocHGlobal(1 << 20);
        try
        {
            // glibc's chunk header, just before the block: its size word's second bit marks a mapped chunk.
            var sizeWord = Marshal.ReadInt64(block, -8);
            Assert.True((sizeWord & 2) != 0, "a 1 MB block came from the heap, not a mapping of its own");
        }
        finally
        {
            Marshal.FreeHGlobal(block);
        }
    }
}
