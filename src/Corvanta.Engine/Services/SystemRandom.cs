using System.Security.Cryptography;

namespace Corvanta.Engine;

/// <summary>
/// Unpredictable numbers from the operating system's secure source, for names, ids and deals.
/// On Linux they are read from the kernel (/dev/urandom) rather than through
/// <see cref="RandomNumberGenerator"/>, which there loads the TLS library (some 4 MB resident) for
/// a handful of bytes; other systems' generator is the system's own already.
/// </summary>
public static class SystemRandom
{
    private const string KernelSource = "/dev/urandom";

    /// <summary>Fills <paramref name="destination"/> with random bytes.</summary>
    public static void Fill(Span<byte> destination)
    {
        if (!OperatingSystem.IsLinux() || !TryReadKernel(destination))
        {
            RandomNumberGenerator.Fill(destination);
        }
    }

    /// <summary><paramref name="count"/> random bytes.</summary>
    public static byte[] GetBytes(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var bytes = new byte[count];
        Fill(bytes);
        return bytes;
    }

    /// <summary><paramref name="count"/> random bytes as lower-case hex (twice as many characters).</summary>
    public static string Hex(int count) => Convert.ToHexStringLower(GetBytes(count));

    /// <summary>A random whole number from 0 up to but not including <paramref name="toExclusive"/>, every one alike likely.</summary>
    public static int GetInt32(int toExclusive) => GetInt32(0, toExclusive);

    /// <summary>A random whole number from <paramref name="fromInclusive"/> up to but not including <paramref name="toExclusive"/>, every one alike likely.</summary>
    public static int GetInt32(int fromInclusive, int toExclusive)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(toExclusive, fromInclusive);
        var range = (uint)(toExclusive - fromInclusive);

        // Draws under 2^32 mod range are thrown away, so every remainder has the same number of draws behind it.
        var skip = (0u - range) % range;
        Span<byte> draw = stackalloc byte[4];
        uint value;
        do
        {
            Fill(draw);
            value = BitConverter.ToUInt32(draw);
        }
        while (value < skip);

        return fromInclusive + (int)(value % range);
    }

    /// <summary>A random 64-bit number (a seed).</summary>
    public static ulong GetUInt64()
    {
        Span<byte> draw = stackalloc byte[8];
        Fill(draw);
        return BitConverter.ToUInt64(draw);
    }

    private static bool TryReadKernel(Span<byte> destination)
    {
        try
        {
            using var source = File.OpenHandle(KernelSource);
            var filled = 0;
            while (filled < destination.Length)
            {
                var n = RandomAccess.Read(source, destination[filled..], 0);
                if (n <= 0)
                {
                    return false;
                }

                filled += n;
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A system without the device (a bare container): the library's generator instead.
            return false;
        }
    }
}
