using System.Numerics;

namespace Myriad.Engine;

/// <summary>One timed action of a script file.</summary>
public sealed record ScriptAction(int Line, float At, ScriptVerb Verb, string? Name = null, Vector2 Point = default, Key Key = Key.None);
