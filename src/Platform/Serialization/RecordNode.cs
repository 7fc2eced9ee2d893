using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace LastStraw.Platform.Serialization;

/// <summary>
/// A plain class or struct with its authored members. A class without a parameterless constructor (a
/// positional record) is made through its constructor, whose parameters take the members of their names.
/// </summary>
internal sealed class RecordNode : ValueNode
{
    private readonly Type _type;
    private readonly MemberValue[] _members;
    private readonly ConstructorInfo? _constructor;
    private readonly ParameterInfo[] _parameters = [];

    // For each constructor parameter, the index of the member it takes, or -1 for its default.
    private readonly int[] _arguments = [];
    private readonly bool[] _passed = [];

    public RecordNode(Type type, MemberValue[] members, ConstructorInfo? constructor = null)
    {
        _type = type;
        _members = members;
        _constructor = constructor;
        _passed = new bool[members.Length];
        if (constructor is null)
        {
            return;
        }

        _parameters = constructor.GetParameters();
        _arguments = new int[_parameters.Length];
        for (var i = 0; i < _parameters.Length; i++)
        {
            var slot = MemberMap.For(type).TryGet(_parameters[i].Name!, out var named) ? named : null;
            _arguments[i] = Array.FindIndex(members, m => ReferenceEquals(m.Slot, slot));
            if (_arguments[i] >= 0)
            {
                _passed[_arguments[i]] = true;
            }
        }
    }

    /// <summary>The public constructor of a positional record: every parameter names an authored member.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = KeptWhole.Reason)]
    public static ConstructorInfo? PositionalConstructor(Type type)
    {
        var map = MemberMap.For(type);
        return type.GetConstructors()
            .Where(c => c.GetParameters().All(p => p.Name is { } name && map.TryGet(name, out var slot) && slot.Type == p.ParameterType))
            .MaxBy(c => c.GetParameters().Length);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2077", Justification = KeptWhole.Reason)]
    public override object? Create(InstanceContext context)
    {
        var record = _constructor is null ? Activator.CreateInstance(_type, nonPublic: true)! : Construct(context);
        for (var i = 0; i < _members.Length; i++)
        {
            if (!_passed[i])
            {
                _members[i].Slot.Set(record, _members[i].Value.Create(context));
            }
        }

        return record;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = KeptWhole.Reason)]
    private object Construct(InstanceContext context)
    {
        var arguments = new object?[_parameters.Length];
        for (var i = 0; i < arguments.Length; i++)
        {
            var parameter = _parameters[i];
            arguments[i] = _arguments[i] >= 0 ? _members[_arguments[i]].Value.Create(context)
                : parameter.HasDefaultValue ? parameter.DefaultValue
                : parameter.ParameterType.IsValueType ? Activator.CreateInstance(parameter.ParameterType) : null;
        }

        return _constructor!.Invoke(arguments);
    }
}
