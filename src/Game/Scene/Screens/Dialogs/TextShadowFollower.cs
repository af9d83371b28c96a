namespace Game.Scene.Screens.Dialogs;

/// <summary>Keeps a shadow label's text equal to its label's, for titles the dialogs rewrite at run time.</summary>
public sealed class TextShadowFollower : Component
{
    private Label? _source;
    private Label? _shadow;

    public Label? Source { get => _source; set => _source = value; }
    public Label? Shadow { get => _shadow; set => _shadow = value; }

    protected override void LateUpdate()
    {
        if (_source is null || _shadow is null) return;
        // Reference comparison: the same string object is handed on, nothing is copied or allocated.
        if (!ReferenceEquals(_shadow.Text, _source.Text)) _shadow.Text = _source.Text;
    }
}
