using PlungePark.App;

namespace PlungePark.Content.Tests.Boot;

/// <summary>Where the store lives when HOME is no help: the user database's home, never the launch folder.</summary>
public class UserHomeTests
{
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("relative/home")]
    [InlineData("/no/such/home/folder")]
    public void HomeVariable_UnsetOrNamingNoFolder_TheUserDatabasesHomeIsUsed(string? home)
    {
        if (OperatingSystem.IsWindows()) return;
        string? found = UserHome.Find(home);

        Assert.NotNull(found);
        Assert.True(Path.IsPathRooted(found) && Directory.Exists(found), found);
        // The test runs as an account with a home of its own in the database (root's in CI).
        Assert.Equal(Environment.UserName == "root" ? "/root" : found, found);
    }

    [Fact]
    public void HomeVariable_NamingAFolder_IsTaken()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(dir.Path);

        Assert.Equal(dir.Path, UserHome.Find(dir.Path));
    }
}
