/*
 * Converts an action's value to the requested type: each typeof test proves what T is, so
 * Unsafe.As can reinterpret a local of exactly that type.
 */
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Input;

/// <summary>Typed reads of an action value without boxing.</summary>
internal static class ValueReader
{
    public static T Read<T>(InputAction action, Vector2 value, bool vectorValued) where T : struct
    {
        if (typeof(T) == typeof(Vector2))
        {
            // Only X counts here, so (1, 0.5) reads as (1, 0).
            if (!vectorValued && action.Type == InputActionType.Button) value = new Vector2(value.X, 0);
            return Unsafe.As<Vector2, T>(ref value);
        }
        if (!vectorValued)
        {
            if (typeof(T) == typeof(float))
            {
                var f = value.X;
                return Unsafe.As<float, T>(ref f);
            }
            if (typeof(T) == typeof(double))
            {
                var d = (double)value.X;
                return Unsafe.As<double, T>(ref d);
            }
        }
        // Float and double reads of a vector-valued action also end here.
        throw new InvalidOperationException(
            $"Cannot read a {typeof(T).Name} from action {action} (its values are {(vectorValued ? "Vector2" : "float")})");
    }
}
