namespace PlungePark.Engine.Services;

/// <summary>The device's address opener: store pages and web addresses go to the app that handles them.</summary>
public interface IUrlOpener
{
    /// <summary>Hands the address on, or throws with the reason (a refused scheme, a malformed address, no opener).</summary>
    void Open(string address);
}

/// <summary>Where a checked address finally goes: the desktop's opener, or only the log in headless runs and tests.</summary>
public interface IUrlLauncher
{
    void Launch(string address);
}
