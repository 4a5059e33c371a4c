using System.Text;

namespace Veldora.Engine.Storage;

/// <summary>
/// What the preference store accepts as a key or a value: an int, a finite single-precision float,
/// or a string that is valid UTF-16 (so it has a UTF-8 form). One rule for setting, reading and
/// importing, so nothing in memory can fail a later save.
/// </summary>
internal static class PreferenceValue
{
    public const string Int = "int";
    public const string Float = "float";
    public const string String = "string";

    /// <summary>Throws on bytes that are not UTF-8, instead of putting U+FFFD in their place.</summary>
    public static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static string TypeOf(object value) => value switch
    {
        int => Int,
        float => Float,
        _ => String,
    };

    /// <summary>Why the value cannot be stored, or null.</summary>
    public static string? Fault(object value) => value switch
    {
        float f when !float.IsFinite(f) => $"{f} is not a finite number",
        string s when !IsWellFormed(s) => "the text is not valid Unicode",
        _ => null,
    };

    public static bool IsWellFormed(string s)
    {
        try
        {
            StrictUtf8.GetByteCount(s);
            return true;
        }
        catch (EncoderFallbackException) { return false; }
    }

    /// <summary>A stored double as the float it was, or why it is none (out of range, not finite).</summary>
    public static string? ToFloat(double d, out float f)
    {
        f = (float)d;
        return float.IsFinite(f) ? null : $"{d} is not a finite single-precision number";
    }

    /// <summary>A stored integer as the int it was, or why it is none.</summary>
    public static string? ToInt(long l, out int i)
    {
        i = (int)l;
        return l is >= int.MinValue and <= int.MaxValue ? null : $"{l} does not fit an int";
    }

    /// <summary>UTF-8 bytes as text, or why they are not UTF-8.</summary>
    public static string? ToText(byte[] bytes, out string text)
    {
        try
        {
            text = StrictUtf8.GetString(bytes);
            return null;
        }
        catch (DecoderFallbackException)
        {
            text = "";
            return "its bytes are not UTF-8";
        }
    }
}
