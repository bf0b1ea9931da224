using System.Reflection;
using System.Reflection.Emit;

namespace Myriad.Tests.Engine;

/// <summary>
/// How the code stands on its floors, read from the compiled assemblies: every type a type of the game names (in
/// its base types, fields, signatures, attributes and the instructions of its methods) counts as a reference from its
/// folder of <c>src/Myriad</c> (the second part of its namespace) to the folder of the type named.
/// </summary>
public class LayeringTests
{
    private static readonly Dictionary<short, OpCode> s_opCodes = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(static f => (OpCode)f.GetValue(null)!)
        .ToDictionary(static o => o.Value);

    /// <summary>The top folder of a type of <paramref name="game"/>: "Combat" for Myriad.Combat.X, "" for Myriad.X.</summary>
    private static string? FolderOf(Type t, Assembly game)
    {
        while (t.HasElementType) t = t.GetElementType()!;
        if (t.Assembly != game) return null;
        var ns = t.Namespace ?? "";
        if (!ns.StartsWith("Myriad", StringComparison.Ordinal)) return null;
        var parts = ns.Split('.');
        return parts.Length > 1 ? parts[1] : "";
    }

    /// <summary>Every type named by <paramref name="t"/> (not its nested types, which are read on their own).</summary>
    private static IEnumerable<Type> Named(Type t)
    {
        const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;
        IEnumerable<Type> Expand(Type x) => x.IsGenericType ? x.GetGenericArguments().SelectMany(Expand).Append(x.GetGenericTypeDefinition()) : [x];
        if (t.BaseType is { } b) foreach (var x in Expand(b)) yield return x;
        foreach (var i in t.GetInterfaces()) foreach (var x in Expand(i)) yield return x;
        foreach (var a in t.CustomAttributes) yield return a.AttributeType;
        foreach (var f in t.GetFields(All)) foreach (var x in Expand(f.FieldType)) yield return x;
        foreach (var p in t.GetProperties(All)) foreach (var x in Expand(p.PropertyType)) yield return x;
        foreach (var e in t.GetEvents(All)) if (e.EventHandlerType is { } h) foreach (var x in Expand(h)) yield return x;
        foreach (var m in t.GetMethods(All).Cast<MethodBase>().Concat(t.GetConstructors(All)))
        {
            if (m is MethodInfo mi) foreach (var x in Expand(mi.ReturnType)) yield return x;
            foreach (var p in m.GetParameters()) foreach (var x in Expand(p.ParameterType)) yield return x;
            foreach (var x in InBody(m)) foreach (var y in Expand(x)) yield return y;
        }
    }

    /// <summary>The types the instructions of <paramref name="m"/> name: the declaring types of the members they call
    /// or touch, and the types they create, cast to or load.</summary>
    private static IEnumerable<Type> InBody(MethodBase m)
    {
        var il = m.GetMethodBody()?.GetILAsByteArray();
        if (il is null) yield break;
        var module = m.Module;
        var typeArgs = m.DeclaringType is { IsGenericType: true } d ? d.GetGenericArguments() : null;
        var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
        for (int i = 0; i < il.Length;)
        {
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = s_opCodes[value];
            int size = op.OperandType switch
            {
                OperandType.InlineNone => 0,
                OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
                OperandType.InlineVar => 2,
                OperandType.InlineI8 or OperandType.InlineR => 8,
                OperandType.InlineSwitch => 4 + 4 * BitConverter.ToInt32(il, i),
                _ => 4,
            };
            if (op.OperandType is OperandType.InlineField or OperandType.InlineMethod or OperandType.InlineTok or OperandType.InlineType)
            {
                MemberInfo? member = null;
                try
                {
                    member = module.ResolveMember(BitConverter.ToInt32(il, i), typeArgs, methodArgs);
                }
                catch (ArgumentException)
                {
                }
                if (member is Type type) yield return type;
                else if (member?.DeclaringType is { } owner) yield return owner;
                if (member is FieldInfo field) yield return field.FieldType;
            }
            i += size;
        }
    }

    /// <summary>Folder → the folders its types name.</summary>
    private static Dictionary<string, HashSet<string>> Graph(Assembly game)
    {
        var graph = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var t in game.GetTypes())
        {
            if (FolderOf(t, game) is not { } from) continue;
            var to = graph.TryGetValue(from, out var set) ? set : graph[from] = new HashSet<string>(StringComparer.Ordinal);
            foreach (var n in Named(t))
            {
                if (FolderOf(n, game) is { } folder && folder != from) to.Add(folder);
            }
        }
        return graph;
    }

    /// <summary>A path that leaves <paramref name="start"/> and comes back to it, or null.</summary>
    private static List<string>? CycleThrough(string start, Dictionary<string, HashSet<string>> graph)
    {
        var path = new List<string> { start };
        var seen = new HashSet<string>(StringComparer.Ordinal);
        bool Walk(string at)
        {
            foreach (var next in graph.GetValueOrDefault(at) ?? [])
            {
                if (next == start)
                {
                    path.Add(next);
                    return true;
                }
                if (!seen.Add(next)) continue;
                path.Add(next);
                if (Walk(next)) return true;
                path.RemoveAt(path.Count - 1);
            }
            return false;
        }
        return Walk(start) ? path : null;
    }

    [Fact]
    public void The_folders_of_the_game_stand_on_floors_with_no_cycle()
    {
        var graph = Graph(typeof(Myriad.Content.GameScenes).Assembly);
        Assert.Contains("Content", graph.Keys);
        Assert.Contains("Combat", graph["Content"]); // the graph is read: the composition root names the managers
        var cycles = graph.Keys.Order(StringComparer.Ordinal)
            .Select(f => CycleThrough(f, graph))
            .Where(static c => c is not null)
            .Select(static c => string.Join(" → ", c!))
            .ToList();
        Assert.True(cycles.Count == 0, "cycles of folders:\n" + string.Join("\n", cycles));
    }

    [Fact]
    public void The_engine_references_nothing_of_the_game()
    {
        var engine = typeof(Myriad.Engine.Scene).Assembly;
        Assert.Equal("Myriad.Engine", engine.GetName().Name);
        Assert.DoesNotContain(engine.GetReferencedAssemblies(), static a => a.Name!.StartsWith("Myriad", StringComparison.Ordinal) || a.Name.StartsWith("Raylib", StringComparison.Ordinal));
        Assert.All(engine.GetTypes(), static t => Assert.StartsWith("Myriad.Engine", t.Namespace ?? "Myriad.Engine", StringComparison.Ordinal));
    }
}
