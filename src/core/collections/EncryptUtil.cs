using System;
using System.IO;
using System.Security.Cryptography;
using System.Text;

/// <summary>MD5 digests of texts and files.</summary>
public class EncryptUtil
{
    /// <summary>32 upper-case hex digits over the UTF-8 bytes; null for a null or empty value.</summary>
    public static string? Md5(string value)
    {
        if (string.IsNullOrEmpty(value))
        {
            return null;
        }

        return ByteHelper.ToHex(MD5.HashData(Encoding.Default.GetBytes(value)));
    }

    /// <summary>32 upper-case hex digits of the file's MD5; null for an empty path, a missing file or a failed read.</summary>
    public static string? GetFileMD5(string filePath)
    {
        if (string.IsNullOrEmpty(filePath) || !File.Exists(filePath))
        {
            return null;
        }

        try
        {
            using FileStream stream = File.OpenRead(filePath);
            return ByteHelper.ToHex(MD5.HashData(stream));
        }
        catch (Exception)
        {
            return null;
        }
    }

    /// <summary>32 lower-case hex digits of the file's MD5; failures propagate.</summary>
    public static string FileMD5(string filePath)
    {
        using FileStream stream = File.OpenRead(filePath);
        return ByteHelper.ToHex(MD5.HashData(stream), "x2");
    }
}
