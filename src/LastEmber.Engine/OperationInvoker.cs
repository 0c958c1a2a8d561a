using System.Buffers;
using System.Reflection;

namespace LastEmber.Engine;

/// <summary>Calls operations of components by name for animation events (names from our own set-up), with a per-World cache.</summary>
internal sealed class OperationInvoker
{
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
    private readonly Dictionary<(Type, string, int), MethodInfo?> _cache = [];

    public bool Invoke(GameObject target, string operation, object?[] arguments)
    {
        // Handlers may add components, and calls nest: walk a copy, rented so that frequent calls make no garbage.
        var count = target.Components.Count;
        var components = ArrayPool<Component>.Shared.Rent(count);
        try
        {
            for (var i = 0; i < count; i++) components[i] = target.Components[i];
            var handled = false;
            for (var i = 0; i < count; i++)
            {
                var component = components[i];
                if (component.Removed) continue;
                if (Find(component.GetType(), operation, arguments.Length) is not { } method) continue;
                if (!Fits(method, arguments)) continue;
                method.Invoke(component, arguments);
                handled = true;
            }
            return handled;
        }
        finally
        {
            ArrayPool<Component>.Shared.Return(components, clearArray: true);
        }
    }

    private MethodInfo? Find(Type type, string operation, int count)
    {
        if (_cache.TryGetValue((type, operation, count), out var known)) return known;
        MethodInfo? found = null;
        for (var t = type; t is not null && found is null; t = t.BaseType)
            found = t.GetMethods(Instance | BindingFlags.DeclaredOnly)
                .FirstOrDefault(m => m.Name == operation && m.GetParameters().Length == count && !m.IsGenericMethodDefinition);
        _cache[(type, operation, count)] = found;
        return found;
    }

    // A call whose values do not match the handler is skipped, not thrown.
    private static bool Fits(MethodInfo method, object?[] arguments)
    {
        var parameters = method.GetParameters();
        for (var i = 0; i < parameters.Length; i++)
        {
            var type = parameters[i].ParameterType;
            var value = arguments[i];
            if (value is null ? type.IsValueType : !type.IsInstanceOfType(value)) return false;
        }
        return true;
    }
}
