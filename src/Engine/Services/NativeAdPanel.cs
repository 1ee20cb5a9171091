using PlungePark.Engine.Scenes;

namespace PlungePark.Engine.Services;

/// <summary>
/// A panel of the advertising service that carries a native ad in the scene's own layout. While one is active
/// the game's big banners stay away, so the two never stack.
/// </summary>
public sealed class NativeAdPanel : Component
{
    /// <summary>True when the scene holds an enabled native-ad panel on an active object.</summary>
    public static bool AnyActiveIn(Scene scene)
    {
        foreach (var panel in scene.FindComponents<NativeAdPanel>())
            if (panel.IsActiveAndEnabled) return true;
        return false;
    }
}
