using System.Globalization;
using System.Numerics;
using Myriad.Engine;

namespace Myriad.Demo;

/// <summary>A pointer ray: where it starts and where it points.</summary>
public readonly record struct Ray(Vector3 Origin, Vector3 Direction);
