using System.Numerics;

namespace Game.Common;

/// <summary>
/// The world points a camera sees at the corners and edge middles of its view, at its near clipping distance.
/// <see cref="main"/> is the running world's main camera (looked up, never kept: each world has its own).
/// </summary>
public static class CameraExtension
{
    public static Camera? main => Camera.Main;

    public static Vector3 ViewportTopLeftToWorldPoint(this Camera camera) => At(camera, 0f, 1f);
    public static Vector3 ViewportTopRightToWorldPoint(this Camera camera) => At(camera, 1f, 1f);
    public static Vector3 ViewportBottomRightToWorldPoint(this Camera camera) => At(camera, 1f, 0f);
    public static Vector3 ViewportBottomLeftToWorldPoint(this Camera camera) => At(camera, 0f, 0f);
    public static Vector3 ViewportMiddleTopToWorldPoint(this Camera camera) => At(camera, 0.5f, 1f);
    public static Vector3 ViewportMiddleRightToWorldPoint(this Camera camera) => At(camera, 1f, 0.5f);
    public static Vector3 ViewportMiddleBottomToWorldPoint(this Camera camera) => At(camera, 0.5f, 0f);
    public static Vector3 ViewportMiddleLeftToWorldPoint(this Camera camera) => At(camera, 0f, 0.5f);

    private static Vector3 At(Camera camera, float x, float y) => camera.ViewportToWorldPoint(new Vector3(x, y, camera.NearClipPlane));
}
