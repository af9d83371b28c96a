namespace Game.Tests.Creatures;

/// <summary>A distinct sprite for every name asked for, remembered so tests can compare pictures by name.</summary>
internal sealed class TestSprites
{
    private readonly Texture2D _texture = new(8, 8, null, "test");
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> Requested => _sprites.Keys;

    public Sprite Get(string name)
    {
        if (!_sprites.TryGetValue(name, out var sprite))
        {
            sprite = new Sprite(name, _texture, new Rect(0f, 0f, 8f, 8f), new System.Numerics.Vector2(0.5f, 0.5f), 16f);
            _sprites[name] = sprite;
        }
        return sprite;
    }
}
