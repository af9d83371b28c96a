namespace Engine;

/// <summary>Base of the 2D trigger shapes.</summary>
public abstract class Collider2D : Component
{
}
