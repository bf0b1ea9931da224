using System.Numerics;
using Myriad.Engine;

namespace Myriad.Desktop;

/// <summary>One timed action of a script file.</summary>
public sealed record ScriptAction(int Line, float At, ScriptVerb Verb, string? Name = null, Vector2 Point = default, Key Key = Key.None);
