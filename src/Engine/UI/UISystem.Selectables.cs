/*
 * Keeps the list of registered selectables and, after LateTick has settled layout, advances their
 * visuals by unscaled time.
 */
namespace Engine.UI;

public sealed partial class UISystem
{
    private readonly List<Selectable> _selectables = new(64);

    /// <summary>Enabled selectables (buttons, toggles, sliders…), in the order they were enabled.</summary>
    public IReadOnlyList<Selectable> Selectables => _selectables;

    internal void RegisterSelectable(Selectable s)
    {
        // The flag mirrors membership in the list, so a repeated call adds no second entry.
        if (s.Registered) return;
        s.Registered = true;
        _selectables.Add(s);
    }

    internal void UnregisterSelectable(Selectable s)
    {
        if (!s.Registered) return;
        s.Registered = false;
        _selectables.Remove(s);
    }

    private void UpdateSelectables(float unscaledDeltaTime)
    {
        for (var i = 0; i < _selectables.Count; i++)
        {
            // Caught inside the loop, so a selectable that throws is logged and the later ones
            // still update.
            try
            {
                _selectables[i].UpdateVisual(unscaledDeltaTime);
            }
            catch (Exception e)
            {
                Log.Exception(e);
            }
        }
    }
}
