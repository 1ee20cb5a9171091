
/*
 * Checks how MouseTaps.FunctionSymbols finds functions by name in a library file, once with the
 * raylib library beside the tests and once with a file that is not ELF.
 */
namespace PlungePark.Engine.Raylib.Tests.Rendering;

public sealed class MouseTapsTests
{
    static string? ShippedRaylib()
    {
        var dir = AppContext.BaseDirectory;
        return new[] { Path.Combine(dir, "runtimes", "linux-x64", "native", "libraylib.so"), Path.Combine(dir, "libraylib.so") }.FirstOrDefault(File.Exists);
    }

    [Fact]
    public void FunctionSymbols_OfTheShippedRaylib_FindTheGlfwCallsAndAnExportedOne()
    {
        var path = ShippedRaylib();
        // Without the library, or off Linux, the test ends here and passes without checking
        // anything.
        if (path == null || !OperatingSystem.IsLinux()) return;

        var found = MouseTaps.FunctionSymbols(path, "GetWindowHandle", "glfwSetInputMode", "glfwGetMouseButton", "NoSuchFunction");

        // The unknown name is simply absent from the result, and sorting makes the comparison
        // independent of the dictionary's order.
        Assert.Equal(new[] { "GetWindowHandle", "glfwGetMouseButton", "glfwSetInputMode" }, found.Keys.Order());
        Assert.Equal(3, found.Values.Distinct().Count());
    }

    [Fact]
    public void FunctionSymbols_OfAFileThatIsNotElf_AreRefused()
    {
        var file = Path.GetTempFileName();
        try
        {
            // 200 bytes are more than an ELF header takes, so it is the content that gets refused
            // and not a short file.
            File.WriteAllText(file, new string('x', 200));
            Assert.Throws<InvalidDataException>(() => MouseTaps.FunctionSymbols(file, "GetWindowHandle"));
        }
        finally { File.Delete(file); }
    }
}
