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

        // A block is taken from a free chunk of the heap big enough for it before any mapping is
        // made, and a test process that decoded pictures before this ran has such chunks. So ask
        // for more 1 MB blocks than those chunks hold: once they are used up, each new block is
        // mapped on its own, unless the threshold rose, and then none is.
        var blocks = new List<IntPtr>();
        try
        {
            var mapped = false;
            for (var i = 0; i < 64 && !mapped; i++)
            {
                var block = Marshal.AllocHGlobal(1 << 20);
                blocks.Add(block);

                // glibc's chunk header, just before the block: its size word's second bit marks a mapped chunk.
                mapped = (Marshal.ReadInt64(block, -8) & 2) != 0;
            }

            Assert.True(mapped, "64 blocks of 1 MB all came from the heap, none from a mapping of its own");
        }
        finally
        {
            blocks.ForEach(Marshal.FreeHGlobal);
        }
    }
}
