namespace Game;

/// <summary>One object pool: what it copies, how many to make up front, and every copy it ever made.</summary>
public sealed class PoolData
{
    public GameObject? ObjectTemplate;
    public int Amount = 1;
    public bool CanGrow = true;

    /// <summary>Set by the pool controller when it is created; idle objects are its children.</summary>
    public Transform? ContainerTransform;

    /// <summary>Every object of this pool, in the order made, idle or in use.</summary>
    public List<GameObject> PooledObjectList = [];
}
