using Engine;

namespace Game;

/// <summary>The pause screen and the pause button of the game screen.</summary>
public sealed class UIPause : Component
{
    /// <summary>Whether the pause button may be pressed in the current game state.</summary>
    public bool PauseEnabled { get; private set; }

    public void SetPause(bool enabled) => PauseEnabled = enabled;
}
