namespace Quillmere.Engine.Scene;

/// <summary>Something that can be destroyed; a destroyed object reads as none through <see cref="LiveExtensions.Live{T}"/>.</summary>
public interface ILiveObject
{
    /// <summary>False once destroyed.</summary>
    bool IsAlive { get; }
}

/// <summary>Helpers for the destroyed-reads-as-none rule.</summary>
public static class LiveExtensions
{
    /// <summary>The object, or null when it is null or destroyed: <c>obj.Live()?.DoSomething()</c>.</summary>
    public static T? Live<T>(this T? obj) where T : class, ILiveObject => obj is { IsAlive: true } ? obj : null;

    /// <summary>True when the object is not null and not destroyed.</summary>
    public static bool Exists<T>(this T? obj) where T : class, ILiveObject => obj is { IsAlive: true };
}

/// <summary>Marks an asset type that templates share with their copies instead of copying it.</summary>
public interface ISharedAsset
{
}

/// <summary>A field that a copy of a template does not take over: it starts at its default.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonClonedAttribute : Attribute
{
}
