namespace Game;

/// <summary>A world pop-up of any content; the requester names the pool it goes back to.</summary>
public sealed class PoolWorldUIObjectAnimator : PoolWorldUIAnimator
{
    private PoolController.PoolType _returnPoolType = PoolController.PoolType.UIMissionCoin;

    public PoolController.PoolType ReturnPool => _returnPoolType;

    protected override PoolController.PoolType ReturnPoolType => _returnPoolType;

    public void SetReturnPoolType(PoolController.PoolType poolType) => _returnPoolType = poolType;

    public void StartAnimation() => BeginAnimation();
}
