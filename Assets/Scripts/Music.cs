using Quorvel.Platform;

namespace Quorvel.Game;

/// <summary>
/// The music object. The first one to come alive lives on across every scene load, so the theme
/// never restarts; the copy that a later scene brings along removes itself at once.
/// </summary>
public sealed class Music : Script
{
    private static Music? instance;

    public override void Awake()
    {
        // exactly 1: the settings screen treats any other non-zero value as muted, this does not
        if (Store.Get(StoreKeys.Stumm) == 1) Audio.ListenerVolume = 0;
        if (instance is not null)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        Engine.KeepAcrossLoads(GameObject);
    }

    /// <summary>Flips the stored mute; the settings screen applies the volume.</summary>
    public void ToggleSound() => Store.Set(StoreKeys.Stumm, Store.Get(StoreKeys.Stumm) == 0 ? 1 : 0);

    /// <summary>The next music object to come alive is kept again; part of <see cref="ClassWideState.Reset"/>.</summary>
    internal static void ForgetInstance() => instance = null;
}
