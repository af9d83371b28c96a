using System.Numerics;
using static Game.PoolController;

namespace Game.Scene.PopUps;

/// <summary>
/// Places and starts pooled world pop-ups over scene objects. A request whose pool yields nothing shows
/// nothing. The pop-up keeps its own local scale when it is parented (it is sized in canvas units).
/// </summary>
public static class WorldPopUpRequests
{
    /// <summary>A "+1" style pop-up at the target's world position plus <paramref name="targetBufferPosition"/>.</summary>
    public static GameObject? DisplayWorldUIImageAndTextAndPool(Transform targetTransform, Vector3 targetBufferPosition, string textContent)
    {
        var container = WorldController.Instance?.PoolWorldUIContainerRect;
        var popUp = PoolController.Instance?.GetPooledObject(PoolType.WorldUIImageAndText);
        if (popUp is null || container is null) return null;
        popUp.SetActive(true);
        popUp.Transform.SetParent(container, false);
        popUp.Transform.Position = targetTransform.Position + targetBufferPosition;
        popUp.GetComponent<PoolWorldUIImageAndTextAnimator>()?.StartAnimation(textContent);
        return popUp;
    }

    /// <summary>A pop-up of any pooled kind under <paramref name="parentTransformContainer"/>; the label, if any, shows <paramref name="textContent"/>.</summary>
    public static GameObject? DisplayWorldUIObjectAndPool(PoolType poolType, Transform parentTransformContainer, Transform targetTransform,
        Vector3 targetBufferPosition, string? textContent = null)
    {
        var popUp = PoolController.Instance?.GetPooledObject(poolType);
        if (popUp is null) return null;
        popUp.SetActive(true);
        popUp.Transform.SetParent(parentTransformContainer, false);
        popUp.Transform.Position = targetTransform.Position + targetBufferPosition;
        if (textContent is not null && popUp.GetComponentInChildren<Label>() is { } label) label.Text = textContent;
        if (popUp.GetComponent<PoolWorldUIObjectAnimator>() is { } animator)
        {
            animator.SetReturnPoolType(poolType);
            animator.StartAnimation();
        }
        return popUp;
    }

    /// <summary>Takes a pooled bar, places it at the target plus <paramref name="targetBufferPosition"/> and parents it keeping that place.</summary>
    public static GameObject? GetWorldUIProgressBarFromPool(PoolType poolType, Transform parentTransformContainer, Transform targetTransform,
        Vector3 targetBufferPosition)
    {
        var bar = PoolController.Instance?.GetPooledObject(poolType);
        if (bar is null) return null;
        bar.SetActive(true);
        bar.Transform.Position = targetTransform.Position + targetBufferPosition;
        bar.Transform.SetParent(parentTransformContainer, true);
        return bar;
    }
}
