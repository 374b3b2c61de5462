using System.IO;
using QVFramework;

/// <summary>File helpers for the gameplay module, the same as those of Utility.IO.</summary>
public class IOUtil
{
    public static string GetFileText(string filePath)
    {
        return Utility.IO.GetFileText(filePath);
    }

    public static void CreateTextFile(string filePath, string content)
    {
        Utility.IO.CreateTextFile(filePath, content);
    }

    public static void DeleteFile(string filePath)
    {
        Utility.IO.DeleteFile(filePath);
    }

    public static void CopyDirectory(string sourceDirName, string destDirName)
    {
        Utility.IO.CopyDirectory(sourceDirName, destDirName);
    }

    public static byte[]? GetFileBuffer(string path)
    {
        return Utility.IO.GetFileBuffer(path);
    }

    /// <summary>Appends content to filePath + "/" + fileName, creating the directory and the file when missing.</summary>
    public static void CreateOrWriteTextFile(string filePath, string fileName, string content)
    {
        if (!Directory.Exists(filePath))
        {
            Directory.CreateDirectory(filePath);
        }

        File.AppendAllText(filePath + "/" + fileName, content);
    }
}
