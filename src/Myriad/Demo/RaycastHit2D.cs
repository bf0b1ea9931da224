using System.Globalization;
using System.Numerics;
using Myriad.Engine;

namespace Myriad.Demo;

/// <summary>What a 2D ray cast found: the object whose collider lies under the point, or nothing.</summary>
public readonly record struct RaycastHit2D(SceneObject? Collider, Vector2 Point);
