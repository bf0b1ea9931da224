using System.Globalization;
using System.Numerics;
using Myriad.Engine;

namespace Myriad.Demo;

/// <summary>
/// The effect preview's camera and 2D ray cast. The world's origin is the centre of the canvas, one world unit one
/// canvas pixel; the camera looks along +z from in front of the world.
/// </summary>
public static class PreviewWorld
{
    public static readonly Vector2 Origin = new(540, 960);
    public const float CameraZ = -10;

    /// <summary>The ray from the camera through a canvas point.</summary>
    public static Ray ScreenPointToRay(Vector2 canvasPoint) =>
        new(new Vector3(canvasPoint - Origin, CameraZ), Vector3.UnitZ);

    /// <summary>A ray cast of length zero at a world point: the topmost shown object that catches the pointer there.</summary>
    public static RaycastHit2D Raycast(Scene scene, Vector2 worldPoint) =>
        new(scene.HitTest(worldPoint + Origin), worldPoint);
}
