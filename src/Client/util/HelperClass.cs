using System.Text;
using Protocol;

namespace Client.util;

/// <summary>Map and text helpers.</summary>
public static class HelperClass
{
    /// <summary>The value under <paramref name="key"/>, or the type's default when absent.</summary>
    public static TValue? GetValue<TKey, TValue>(IDictionary<TKey, TValue> dict, TKey key)
        => dict.TryGetValue(key, out var value) ? value : default;

    /// <summary>Add the pair only when the key is absent; true when it was added.</summary>
    public static bool Put<TKey, TValue>(IDictionary<TKey, TValue> dict, TKey key, TValue value) => dict.TryAdd(key, value);

    public static string EncodingToString(byte[] bytes) => Encoding.UTF8.GetString(bytes);

    public static byte[] GetBytes(string text) => Encoding.UTF8.GetBytes(text);

    public static byte[] GetSBytesForEncoding_byte(Encoding encoding, string text) => encoding.GetBytes(text);

    /// <summary>JSON text of a record, as the JSON body encoding writes it.</summary>
    public static string SerializerToJson(object obj) => MySerializerUtil.SerializerToJson(obj);
}
