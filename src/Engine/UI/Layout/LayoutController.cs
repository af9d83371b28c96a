namespace Engine.UI.Layout;

/// <summary>
/// A component that sets rectangle sizes or places children: layout groups and size fitters. The UI system
/// checks their inputs each frame and, when any changed, runs all of them parents first, widths then heights.
/// </summary>
public abstract class LayoutController : Component
{
    [NonCloned] internal int StoredSignature;
    [NonCloned] internal int Depth;
    [NonCloned] internal bool Registered;
    private int _settingsVersion;

    public RectTransform RectTransform => (RectTransform)Transform;

    protected int SettingsVersion => _settingsVersion;

    /// <summary>Call after changing a setting so the layout runs again.</summary>
    protected void SetDirty() => _settingsVersion++;

    protected void Set<T>(ref T field, T value) where T : IEquatable<T>
    {
        if (field.Equals(value)) return;
        field = value;
        _settingsVersion++;
    }

    internal abstract void SetLayout(int axis);

    internal abstract int ComputeSignature();

    protected internal override void OnEnable()
    {
        if (Transform is RectTransform) World.UI.RegisterLayout(this);
        else Log.Warning(GetType().Name + " on '" + Name + "' needs a layout rectangle.");
    }

    protected internal override void OnDisable() => World.UI.UnregisterLayout(this);
}
