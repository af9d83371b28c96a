namespace Engine;

/// <summary>A transform with a layout rectangle relative to its parent rectangle.</summary>
public class RectTransform : Transform
{
}
