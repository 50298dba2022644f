using System.Reflection;
using Quillmere.Engine.Reflection;

namespace GameCore;

/// <summary>One prototype of every concrete subclass of a base, and new instances of a subclass chosen by key.</summary>
public static class ReflectionTools
{
    private static readonly Dictionary<Type, object[]> _subclassInstancesCache = [];

    /// <summary>One instance of every non-abstract proper subclass of the base, made once and kept.</summary>
    public static IReadOnlyList<TBase> GetInstanceForEachSubclass<TBase>() where TBase : class
    {
        if (!_subclassInstancesCache.TryGetValue(typeof(TBase), out var instances))
        {
            instances = [.. TypeCatalog.ConcreteSubclassesOf(typeof(TBase))
                .Where(t => t != typeof(TBase) && t.GetConstructor(Type.EmptyTypes) != null)
                .Select(TryCreatePrototype)
                .OfType<object>()];
            _subclassInstancesCache[typeof(TBase)] = instances;
        }

        return Array.ConvertAll(instances, static o => (TBase)o);
    }

    private static object? TryCreatePrototype(Type type)
    {
        try
        {
            return CreateInstanceWithParameterlessConstructor(type);
        }
        catch (Exception e)
        {
            // One broken subclass must not hide the others.
            Quillmere.Engine.Logging.EngineLog.Exception(e);
            return null;
        }
    }

    /// <summary>
    /// A new instance of the one subclass whose key equals the value; none (and an error line) when no subclass
    /// has it; two subclasses with the same key are an error.
    /// </summary>
    public static TBase? CreateInstanceOfSubclassByKey<TBase, TKey>(Func<TBase, TKey> keyAccessor, TKey keyValue) where TBase : class
    {
        ArgumentNullException.ThrowIfNull(keyAccessor);
        TBase? match = null;
        foreach (var prototype in GetInstanceForEachSubclass<TBase>())
        {
            if (!EqualityComparer<TKey>.Default.Equals(keyAccessor(prototype), keyValue))
            {
                continue;
            }

            if (match != null)
            {
                throw new InvalidOperationException($"Subclasses {match.GetType().Name} and {prototype.GetType().Name} of {typeof(TBase).Name} share the key {keyValue}");
            }

            match = prototype;
        }

        if (match == null)
        {
            Log.Error("Subclass of {0} with key {1} not found", typeof(TBase).Name, keyValue);
            return null;
        }

        return (TBase)CreateInstanceWithParameterlessConstructor(match.GetType());
    }

    /// <summary>A new instance made with the type's public parameterless constructor.</summary>
    public static object CreateInstanceWithParameterlessConstructor(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        var ctor = type.GetConstructor(Type.EmptyTypes)
            ?? throw new InvalidOperationException("Unable to create instance of type " + type.Name + " -- unable to get parameterless constructor");
        try
        {
            return ctor.Invoke(null);
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }
}
