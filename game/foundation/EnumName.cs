using System.Runtime.CompilerServices;

namespace LoneTurret.Foundation;

/// <summary>
/// Member names of the enumerations, which key the records' maps. Looked up from a table: an
/// enumeration's own ToString boxes its value, and battle lookups must not allocate.
/// </summary>
public static class EnumName
{
    public static string Of<T>(T value) where T : struct, Enum => Cache<T>.Get(value);

    private static class Cache<T> where T : struct, Enum
    {
        private static readonly string[] names;
        private static readonly int min;

        static Cache()
        {
            var values = Enum.GetValues<T>();
            if (Unsafe.SizeOf<T>() != 4 || values.Length == 0)
            {
                names = Array.Empty<string>();
                return;
            }
            min = int.MaxValue;
            var max = int.MinValue;
            foreach (var v in values)
            {
                var copy = v;
                var i = Unsafe.As<T, int>(ref copy);
                min = Math.Min(min, i);
                max = Math.Max(max, i);
            }
            if ((long)max - min > 4096)
            {
                names = Array.Empty<string>();
                return;
            }
            names = new string[max - min + 1];
            foreach (var v in values)
            {
                var copy = v;
                // The first name of a value wins, as the enumeration's own text does.
                ref var slot = ref names[Unsafe.As<T, int>(ref copy) - min];
                slot ??= v.ToString();
            }
        }

        public static string Get(T value)
        {
            if (names.Length == 0) return value.ToString();
            var i = Unsafe.As<T, int>(ref value) - min;
            return (uint)i < (uint)names.Length && names[i] != null ? names[i] : value.ToString();
        }
    }
}
