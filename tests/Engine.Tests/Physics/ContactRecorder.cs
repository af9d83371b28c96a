namespace Engine.Tests.Physics;

/// <summary>Writes every contact notification its object receives into a shared log as "kind self other".</summary>
internal sealed class ContactRecorder : Component
{
    public List<string> Log = [];
    public Action<Collider2D>? OnEnter;

    protected internal override void OnTriggerEnter2D(Collider2D other)
    {
        Log.Add("enter " + Name + " " + other.Name);
        OnEnter?.Invoke(other);
    }

    protected internal override void OnTriggerStay2D(Collider2D other) => Log.Add("stay " + Name + " " + other.Name);

    protected internal override void OnTriggerExit2D(Collider2D other) => Log.Add("exit " + Name + " " + other.Name);
}
