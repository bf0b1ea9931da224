using System.Linq.Expressions;

namespace Myriad.Persistence;

/// <summary>
/// A group's capture as one compiled method: for each owner present, each field read straight into its slot and
/// compared with the value the slot already holds, with no call or dispatch per key. It is compiled once, on a
/// worker thread as soon as the group is made; a save that comes before it is ready waits for it.
/// </summary>
internal sealed class SavePlan
{
    private delegate int CaptureAll(object?[] owners, SaveSlot[] staged, int[] changed);

    private readonly Lazy<CaptureAll> _capture;

    public SavePlan(SaveGroup group)
    {
        _capture = new Lazy<CaptureAll>(() => Compile(group), LazyThreadSafetyMode.ExecutionAndPublication);
        ThreadPool.UnsafeQueueUserWorkItem(static lazy =>
        {
            // A fault here is kept by the lazy value and raised again in the save that needs it, on the game's thread.
            try { _ = lazy.Value; }
            catch (Exception) { }
        }, _capture, preferLocal: false);
    }

    /// <summary>Copies every present owner's fields (by the group's owner positions) into the slots and lists the positions of the slots that changed,
    /// in list order, in <paramref name="changed"/>; returns how many did.</summary>
    internal int Capture(object?[] owners, SaveSlot[] staged, int[] changed) => _capture.Value(owners, staged, changed);

    private static CaptureAll Compile(SaveGroup group)
    {
        var keys = group.Keys;
        var owners = Expression.Parameter(typeof(object?[]), "owners");
        var staged = Expression.Parameter(typeof(SaveSlot[]), "staged");
        var changed = Expression.Parameter(typeof(int[]), "changed");
        var count = Expression.Variable(typeof(int), "count");
        var body = new List<Expression> { Expression.Assign(count, Expression.Constant(0)) };
        var locals = new List<ParameterExpression> { count };
        var owned = new Dictionary<int, ParameterExpression>();
        for (int i = 0; i < keys.Count; i++)
        {
            var e = keys[i];
            int at = group.OwnerIndexOf(i);
            if (!owned.TryGetValue(at, out var o))
            {
                o = Expression.Variable(e.OwnerType, e.OwnerType.Name);
                owned[at] = o;
                locals.Add(o);
                body.Insert(1, Expression.Assign(o, Expression.TypeAs(Expression.ArrayIndex(owners, Expression.Constant(at)), e.OwnerType)));
            }
            // In list order, so the changed positions come out in list order; an absent owner's keys are passed over.
            body.Add(Expression.IfThen(Expression.NotEqual(o, Expression.Constant(null, e.OwnerType)), e.CaptureInto(o, staged, changed, count, i)));
        }
        body.Add(count);
        return Expression.Lambda<CaptureAll>(Expression.Block(typeof(int), locals, body), owners, staged, changed).Compile();
    }

    private static MemberExpression Slot(Expression staged, int index, string field) =>
        Expression.Field(Expression.ArrayAccess(staged, Expression.Constant(index)), field);

    private static BinaryExpression Mark(Expression changed, Expression count, int index) =>
        Expression.Assign(Expression.ArrayAccess(changed, Expression.PostIncrementAssign(count)), Expression.Constant(index));

    internal static Expression CaptureInt(Expression read, Expression staged, Expression changed, Expression count, int index)
    {
        var v = Expression.Variable(typeof(int), "v");
        return Expression.Block([v],
            Expression.Assign(v, read),
            Expression.IfThen(Expression.NotEqual(Slot(staged, index, nameof(SaveSlot.Int)), v), Expression.Block(
                Expression.Assign(Slot(staged, index, nameof(SaveSlot.Int)), v),
                Mark(changed, count, index))));
    }

    internal static Expression CaptureFloat(Expression read, Expression staged, Expression changed, Expression count, int index)
    {
        var v = Expression.Variable(typeof(float), "v");
        var bits = typeof(BitConverter).GetMethod(nameof(BitConverter.SingleToInt32Bits), [typeof(float)])!;
        return Expression.Block([v],
            Expression.Assign(v, read),
            Expression.IfThen(
                Expression.NotEqual(Expression.Call(bits, Slot(staged, index, nameof(SaveSlot.Float))), Expression.Call(bits, v)),
                Expression.Block(Expression.Assign(Slot(staged, index, nameof(SaveSlot.Float)), v), Mark(changed, count, index))));
    }

    internal static Expression CaptureText(Expression read, Expression staged, Expression changed, Expression count, int index)
    {
        var v = Expression.Variable(typeof(long), "v");
        var set = typeof(SaveSlot).GetMethod(nameof(SaveSlot.SetValue))!;
        return Expression.Block([v],
            Expression.Assign(v, read),
            Expression.IfThen(
                Expression.OrElse(
                    Expression.Not(Slot(staged, index, nameof(SaveSlot.Held))),
                    Expression.NotEqual(Slot(staged, index, nameof(SaveSlot.Value)), v)),
                Expression.Block(
                    Expression.Call(set, Expression.ArrayAccess(staged, Expression.Constant(index)), v),
                    Mark(changed, count, index))));
    }
}
