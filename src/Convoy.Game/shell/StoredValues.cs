using Convoy.Platform;

namespace Convoy.Game.Shell;

/// <summary>
/// The stored forms of bools and 64-bit values over the int-only preferences store. A bool is
/// one int (1 true, 0 false; only 1 reads as true). An int64 is two ints, key + "_lowBits" and
/// key + "_highBits", each the bit pattern of a signed 32-bit int, written low half first.
/// </summary>
public static class StoredValues
{
    public const string LowBitsSuffix = "_lowBits";
    public const string HighBitsSuffix = "_highBits";

    public static bool GetBool(this IPrefsStore prefs, string key, bool defaultValue)
    {
        if (!prefs.HasKey(key)) return defaultValue;
        return prefs.GetInt(key) == 1;
    }

    public static void SetBool(this IPrefsStore prefs, string key, bool value) => prefs.SetInt(key, value ? 1 : 0);

    public static long GetLong(this IPrefsStore prefs, string key, long defaultValue)
    {
        int low = prefs.GetInt(key + LowBitsSuffix, LowHalf(defaultValue));
        int high = prefs.GetInt(key + HighBitsSuffix, HighHalf(defaultValue));
        return Join(low, high);
    }

    public static void SetLong(this IPrefsStore prefs, string key, long value)
    {
        prefs.SetInt(key + LowBitsSuffix, LowHalf(value));
        prefs.SetInt(key + HighBitsSuffix, HighHalf(value));
    }

    public static int LowHalf(long value) => unchecked((int)value);

    public static int HighHalf(long value) => unchecked((int)(value >> 32));

    public static long Join(int low, int high) => ((long)high << 32) | (uint)low;
}
