using System.Globalization;
using System.Text;

namespace Game.Common;

/// <summary>Numbers into kept builders without a string or a boxed value on the way.</summary>
public static class StringBuilderExtension
{
    /// <summary>
    /// Appends the plain digits of <paramref name="value"/> (no grouping). Formats into a stack buffer: the
    /// builder's interpolated overload boxes the value until the runtime has optimised the code that calls it.
    /// </summary>
    public static StringBuilder AppendInvariant(this StringBuilder builder, int value)
    {
        Span<char> digits = stackalloc char[11];
        value.TryFormat(digits, out var written, default, CultureInfo.InvariantCulture);
        return builder.Append(digits[..written]);
    }
}
