/*
 * Hands each world pop-up request on, with its arguments unchanged, to WorldPopUpRequests, so that
 * callers holding the controller can place pop-ups without knowing that helper. Nothing is checked
 * or stored on the way.
 */
using System.Numerics;

namespace Game;

public sealed partial class GameController
{
    /// <summary>A rising picture-and-text pop-up over <paramref name="targetTransform"/>, returned to its pool at the end.</summary>
    public void DisplayWorldUIImageAndTextAndPool(Transform targetTransform, Vector3 targetBufferPosition, string textContent) =>
        WorldPopUpRequests.DisplayWorldUIImageAndTextAndPool(targetTransform, targetBufferPosition, textContent);

    public void DisplayWorldUIObjectAndPool(PoolController.PoolType poolType, Transform parentTransformContainer, Transform targetTransform,
        Vector3 targetBufferPosition, string textContent) =>
        WorldPopUpRequests.DisplayWorldUIObjectAndPool(poolType, parentTransformContainer, targetTransform, targetBufferPosition, textContent);

    /// <summary>
    /// The form for a pop-up that keeps whatever text it already has or shows none, since no text
    /// is passed on.
    /// </summary>
    public void DisplayWorldUIObjectAndPool(PoolController.PoolType poolType, Transform parentTransformContainer, Transform targetTransform,
        Vector3 targetBufferPosition) =>
        WorldPopUpRequests.DisplayWorldUIObjectAndPool(poolType, parentTransformContainer, targetTransform, targetBufferPosition);

    /// <summary>
    /// Unlike the display calls, this one hands the object back to the caller, who must allow for
    /// null.
    /// </summary>
    public GameObject? GetWorldUIProgressBarFromPool(PoolController.PoolType poolType, Transform parentTransformContainer, Transform targetTransform,
        Vector3 targetBufferPosition) =>
        WorldPopUpRequests.GetWorldUIProgressBarFromPool(poolType, parentTransformContainer, targetTransform, targetBufferPosition);
}
