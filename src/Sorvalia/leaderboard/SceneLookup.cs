using Sorvalia.Engine;

namespace Sorvalia.Online;

/// <summary>Finds a component anywhere in the current scene, hidden objects included.</summary>
internal static class SceneLookup
{
    public static T? Find<T>(GameEngine engine) where T : Component
    {
        foreach (var root in engine.Scenes.Roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive: true);
            if (found != null && !found.Node.IsDestroyed) return found;
        }
        return null;
    }

    /// <summary>The remembered component while it lives, else a fresh look-up.</summary>
    public static T? Remembered<T>(GameEngine engine, ref T? remembered) where T : Component
    {
        if (remembered == null || remembered.Node.IsDestroyed || remembered.Engine != engine) remembered = Find<T>(engine);
        return remembered;
    }
}
