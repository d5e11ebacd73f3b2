using System.Runtime.InteropServices;

namespace Corvanta.Engine.Tests.Hosting;

[CollectionDefinition(nameof(StandardInputTests), DisableParallelization = true)]
public sealed class StandardInputCollection;

/// <summary>
/// Telling a standard input closed at start from one given: the runtime reuses descriptor 0 for a
/// file of its own (the natively compiled build opens the random device there), which the check must
/// not take for a script. The test swaps this process's descriptor 0 for a moment and puts it back.
/// </summary>
[Collection(nameof(StandardInputTests))]
public sealed class StandardInputTests
{
    private const int ReadOnly = 0;
    private const int CloseOnExec = 0x80000; // O_CLOEXEC on Linux

    public static TheoryData<string, bool, bool> Inputs => new()
    {
        // what descriptor 0 holds, opened by this process (close-on-exec) or as if inherited, closed?
        { "/dev/urandom", true, true },
        { "/dev/null", true, true },
        { "/dev/urandom", false, false },
        { "/dev/null", false, false },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void A_descriptor_0_this_process_opened_itself_is_a_closed_input_and_an_inherited_one_is_not(string path, bool openedHere, bool closed)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var saved = Dup(0);
        Assert.True(saved >= 0);
        try
        {
            var fd = Open(path, ReadOnly | CloseOnExec);
            Assert.True(fd >= 0);
            Assert.Equal(0, Dup3(fd, 0, openedHere ? CloseOnExec : 0));
            Close(fd);
            Assert.Equal(closed, ScriptDriver.StandardInputLooksClosed());
        }
        finally
        {
            Dup3(saved, 0, 0);
            Close(saved);
        }
    }

    [DllImport("libc", EntryPoint = "open", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Open(string path, int flags);

    [DllImport("libc", EntryPoint = "dup")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Dup(int fd);

    [DllImport("libc", EntryPoint = "dup3")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Dup3(int fd, int to, int flags);

    [DllImport("libc", EntryPoint = "close")]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int Close(int fd);
}
