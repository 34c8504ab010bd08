using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Burrowline.Engine.Tweening;

/// <summary>
/// Blends values made only of floats (float, the vector types, a colour of four channels) channel by channel,
/// and rotations along the shorter arc. Works on the raw floats, so any such struct tweens without a
/// dedicated blender and without allocating.
/// </summary>
internal static class Interpolation<T> where T : unmanaged
{
    /// <summary>
    /// Computed once per T, so the reflection doesn't run again for each tween.
    /// </summary>
    private static readonly bool _isSupported = typeof(T) == typeof(Quaternion) || AllFloats(typeof(T));

    public static void EnsureSupported()
    {
        if (!_isSupported)
            throw new NotSupportedException($"{typeof(T).Name} cannot be tweened: only values made of floats can.");
    }

    public static T Lerp(in T from, in T to, float t)
    {
        if (typeof(T) == typeof(float))
        {
            var a = Unsafe.As<T, float>(ref Unsafe.AsRef(in from));
            var b = Unsafe.As<T, float>(ref Unsafe.AsRef(in to));
            // t isn't clamped: from 10 to 20, a t of 1.2 gives 22.
            var value = a + ((b - a) * t);
            return Unsafe.As<float, T>(ref value);
        }
        if (typeof(T) == typeof(Quaternion))
        {
            var rotation = Quaternion.Slerp(Unsafe.As<T, Quaternion>(ref Unsafe.AsRef(in from)), Unsafe.As<T, Quaternion>(ref Unsafe.AsRef(in to)), t);
            return Unsafe.As<Quaternion, T>(ref rotation);
        }
        T result = default;
        // The span aliases result, so writing its elements fills the value returned below.
        var output = Floats(ref result);
        var start = ReadFloats(in from);
        var end = ReadFloats(in to);
        for (var i = 0; i < output.Length; i++)
            output[i] = start[i] + ((end[i] - start[i]) * t);
        return result;
    }

    public static T Add(in T value, in T offset)
    {
        if (typeof(T) == typeof(Quaternion))
        {
            // Order matters: the product turns by value first, then by offset.
            var rotation = Unsafe.As<T, Quaternion>(ref Unsafe.AsRef(in offset)) * Unsafe.As<T, Quaternion>(ref Unsafe.AsRef(in value));
            return Unsafe.As<Quaternion, T>(ref rotation);
        }
        T result = default;
        var output = Floats(ref result);
        var a = ReadFloats(in value);
        var b = ReadFloats(in offset);
        for (var i = 0; i < output.Length; i++)
            output[i] = a[i] + b[i];
        return result;
    }

    /// <summary>
    /// One T becomes sizeof(T) / 4 floats, so a 12-byte Vector3 gives three.
    /// </summary>
    private static Span<float> Floats(ref T value) => MemoryMarshal.Cast<T, float>(MemoryMarshal.CreateSpan(ref value, 1));

    private static ReadOnlySpan<float> ReadFloats(in T value) => MemoryMarshal.Cast<T, float>(MemoryMarshal.CreateReadOnlySpan(in value, 1));

    // A tweened struct is the engine's or the game's, whose assemblies a trimmed build keeps whole, or
    // made of the numerics vectors, whose fields are kept here.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicFields, typeof(Vector2))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicFields, typeof(Vector3))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicFields, typeof(Vector4))]
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "The fields of every struct that can be tweened are kept, as said above.")]
    private static bool AllFloats(Type type)
    {
        // Must precede the field walk: a primitive's own field has its own type, so recursion
        // would never end.
        if (type.IsPrimitive || type.IsEnum || type.IsPointer)
            return type == typeof(float);
        var fields = type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // Nested structs are searched too; a struct without fields is rejected.
        return fields.Length > 0 && fields.All(f => AllFloats(f.FieldType));
    }
}
