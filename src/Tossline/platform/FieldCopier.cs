using System.Linq.Expressions;
using System.Reflection;

namespace Tossline.Platform;

/// <summary>
/// Copies the fields of one component type from a template to its copy. Fields of plain value types
/// map to themselves, so once a type has been copied a few times they are copied by a compiled
/// method instead of reflection, which would box every value; references still go through the
/// <see cref="CopyMap"/>.
/// </summary>
internal sealed class FieldCopier
{
    // Types copied only once or twice (scene set-up) never pay for compiling.
    private const int CopiesBeforeCompiling = 2;

    private static readonly Dictionary<Type, FieldCopier> Copiers = new();

    private readonly Type _type;
    private readonly FieldInfo[] _plain;
    private readonly FieldInfo[] _mapped;
    private Action<object, object>? _copyPlain;
    private int _copies;
    // Compiled readers and writers of the mapped fields (a writer stays null for a read-only field).
    private Func<object, object?>[]? _readMapped;
    private Action<object, object?>?[]? _writeMapped;
    private int _mappedCopies;

    private FieldCopier(Type type, FieldInfo[] fields)
    {
        _type = type;
        var plain = new List<FieldInfo>();
        var mapped = new List<FieldInfo>();
        foreach (var f in fields)
        {
            if (IsPlainValue(f)) plain.Add(f);
            else mapped.Add(f);
        }
        _plain = plain.ToArray();
        _mapped = mapped.ToArray();
    }

    public static FieldCopier Of(Type type)
    {
        lock (Copiers)
        {
            if (!Copiers.TryGetValue(type, out var copier))
            {
                copier = new FieldCopier(type, CopyMap.CopyableFields(type));
                Copiers.Add(type, copier);
            }
            return copier;
        }
    }

    public void Copy(object source, object target, CopyMap map)
    {
        var copyPlain = _copyPlain;
        if (copyPlain != null) copyPlain(source, target);
        else CopyPlainByReflection(source, target);
        for (var i = 0; i < _mapped.Length; i++) Write(i, target, map.Map(Read(i, source)));
        CountMappedCopy();
    }

    private object? Read(int i, object obj) => _readMapped is { } read ? read[i](obj) : _mapped[i].GetValue(obj);

    private void Write(int i, object obj, object? value)
    {
        if (_writeMapped?[i] is { } write) write(obj, value);
        else _mapped[i].SetValue(obj, value);
    }

    // Types copied again and again (line parts) read and write their references without reflection.
    private void CountMappedCopy()
    {
        if (_mapped.Length == 0 || _readMapped != null || Interlocked.Increment(ref _mappedCopies) != CopiesBeforeCompiling) return;
        var read = new Func<object, object?>[_mapped.Length];
        var write = new Action<object, object?>?[_mapped.Length];
        for (var i = 0; i < _mapped.Length; i++)
        {
            var f = _mapped[i];
            var obj = Expression.Parameter(typeof(object), "obj");
            var field = Expression.Field(Expression.Convert(obj, _type), f);
            read[i] = Expression.Lambda<Func<object, object?>>(Expression.Convert(field, typeof(object)), obj).Compile();
            if (f.IsInitOnly) continue;
            var value = Expression.Parameter(typeof(object), "value");
            write[i] = Expression.Lambda<Action<object, object?>>(Expression.Assign(field, Expression.Convert(value, f.FieldType)), obj, value).Compile();
        }
        _writeMapped = write;
        _readMapped = read;
    }

    /// <summary>
    /// Copies the fields again into a copy made earlier from <paramref name="source"/>, as
    /// <see cref="Copy"/> would, but refills the copy's own lists in place instead of giving it new
    /// ones, and lets an own setting take the template's values.
    /// </summary>
    public void CopyAgain(object source, object target, CopyMap map)
    {
        var copyPlain = _copyPlain;
        if (copyPlain != null) copyPlain(source, target);
        else CopyPlainByReflection(source, target);
        for (var i = 0; i < _mapped.Length; i++)
        {
            var value = Read(i, source);
            var mine = Read(i, target);
            if (value != null && mine != null && !ReferenceEquals(value, mine) && value.GetType() == mine.GetType()
                && map.CopyInto(value, mine))
                continue;
            Write(i, target, map.Map(value));
        }
        CountMappedCopy();
    }

    private void CopyPlainByReflection(object source, object target)
    {
        for (var i = 0; i < _plain.Length; i++)
        {
            var f = _plain[i];
            f.SetValue(target, f.GetValue(source));
        }
        if (_plain.Length == 0 || Interlocked.Increment(ref _copies) != CopiesBeforeCompiling) return;
        _copyPlain = Compile();
    }

    private Action<object, object> Compile()
    {
        var source = Expression.Parameter(typeof(object), "source");
        var target = Expression.Parameter(typeof(object), "target");
        var typedSource = Expression.Variable(_type, "from");
        var typedTarget = Expression.Variable(_type, "to");
        var body = new List<Expression>
        {
            Expression.Assign(typedSource, Expression.Convert(source, _type)),
            Expression.Assign(typedTarget, Expression.Convert(target, _type)),
        };
        foreach (var f in _plain)
            body.Add(Expression.Assign(Expression.Field(typedTarget, f), Expression.Field(typedSource, f)));
        var block = Expression.Block([typedSource, typedTarget], body);
        return Expression.Lambda<Action<object, object>>(block, source, target).Compile();
    }

    // A value that maps to itself and can be assigned by a compiled method: not read-only, not a
    // value that makes its own copy for each instance.
    private static bool IsPlainValue(FieldInfo f) =>
        f.FieldType.IsValueType && !f.IsInitOnly && !typeof(IInstanceCopyable).IsAssignableFrom(f.FieldType);
}
