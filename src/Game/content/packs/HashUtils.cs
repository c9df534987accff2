using System.Security.Cryptography;
using System.Text;

namespace Kelvane.Content;

/// <summary>MD5 digests of bytes, ASCII strings and files, and their upper-case hexadecimal text.</summary>
public static class HashUtils
{
    public static byte[] GetMD5HashBytesForBytes(byte[] bytes) => MD5.HashData(bytes ?? []);

    public static string GetMD5HashStringForBytes(byte[] bytes) => ConvertMD5HashBytesToString(GetMD5HashBytesForBytes(bytes));

    /// <summary>The ASCII bytes of a string; other characters become "?".</summary>
    public static byte[] ConvertStringToBytes(string str) => Encoding.ASCII.GetBytes(str ?? string.Empty);

    public static byte[] GetMD5HashBytesForString(string str) => GetMD5HashBytesForBytes(ConvertStringToBytes(str));

    public static string GetMD5HashStringForString(string str) => ConvertMD5HashBytesToString(GetMD5HashBytesForString(str));

    /// <summary>The digest of a file's bytes; no bytes for a missing or unreadable file.</summary>
    public static byte[] GetMD5HashBytesForFileAtPath(string path)
    {
        try
        {
            return File.Exists(path) ? GetMD5HashBytesForBytes(File.ReadAllBytes(path)) : [];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    public static string GetMD5HashStringForFileAtPath(string path) => ConvertMD5HashBytesToString(GetMD5HashBytesForFileAtPath(path));

    public static byte[] GetMD5HashBytesForFileInfo(FileInfo file) => file is null ? [] : GetMD5HashBytesForFileAtPath(file.FullName);

    public static string GetMD5HashStringForFileInfo(FileInfo file) => ConvertMD5HashBytesToString(GetMD5HashBytesForFileInfo(file));

    public static string ConvertMD5HashBytesToString(byte[] bytes) => bytes is null ? string.Empty : Convert.ToHexString(bytes);
}
