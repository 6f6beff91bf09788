/*
 * Hashes bytes, streams or text in one call; the text overloads encode to UTF-8 and go through the
 * span overloads.
 */
using System.Security.Cryptography;

namespace Quovan.Engine;

/// <summary>MD5 and SHA-256 digests as lower-case hex.</summary>
public static class Hashing
{
    public static string Md5Hex(ReadOnlySpan<byte> data) => Convert.ToHexStringLower(MD5.HashData(data));

    public static string Sha256Hex(ReadOnlySpan<byte> data) => Convert.ToHexStringLower(SHA256.HashData(data));

    /// <summary>
    /// Hashes from the stream's current position to its end and leaves it open, so a second pass
    /// needs a rewind.
    /// </summary>
    public static string Md5Hex(Stream data) => Convert.ToHexStringLower(MD5.HashData(data));

    public static string Sha256Hex(Stream data) => Convert.ToHexStringLower(SHA256.HashData(data));

    public static string Md5Hex(string text) => Md5Hex(System.Text.Encoding.UTF8.GetBytes(text));

    public static string Sha256Hex(string text) => Sha256Hex(System.Text.Encoding.UTF8.GetBytes(text));
}
