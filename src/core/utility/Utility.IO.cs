using System;
using System.IO;
using System.Text;

namespace QVFramework
{
    public static partial class Utility
    {
        /// <summary>Whole-file access and directory copies used by the content catalogues and loaders.</summary>
        public static class IO
        {
            private static readonly UTF8Encoding s_Utf8NoBom = new UTF8Encoding(false);

            /// <summary>The file as text (UTF-8 unless it carries a byte-order mark), or "" when it does not exist.</summary>
            public static string GetFileText(string filePath)
            {
                if (!File.Exists(filePath))
                {
                    return string.Empty;
                }

                return File.ReadAllText(filePath, Encoding.UTF8);
            }

            /// <summary>Replaces the file with content as UTF-8 without a byte-order mark.</summary>
            public static void CreateTextFile(string filePath, string content)
            {
                // Written beside the target and moved over it, so a crash mid-write never leaves the file lost or half written.
                string temporaryPath = filePath + ".tmp";
                File.WriteAllText(temporaryPath, content, s_Utf8NoBom);
                File.Move(temporaryPath, filePath, true);
            }

            public static void DeleteFile(string filePath)
            {
                if (File.Exists(filePath))
                {
                    File.Delete(filePath);
                }
            }

            /// <summary>The whole file as bytes, or null when it does not exist.</summary>
            public static byte[]? GetFileBuffer(string path)
            {
                if (!File.Exists(path))
                {
                    return null;
                }

                // Reads until the end, unlike a single read that may return a short count.
                return File.ReadAllBytes(path);
            }

            /// <summary>Whether the last occurrence of suffix ends exactly at the end of str (ordinal).</summary>
            public static bool IsSuffix(string str, string suffix)
            {
                if (str == null || suffix == null)
                {
                    return false;
                }

                int index = str.LastIndexOf(suffix, StringComparison.Ordinal);
                return index >= 0 && index + suffix.Length == str.Length;
            }

            /// <summary>Copies the tree without overwriting existing files and without ".meta" or ".manifest" files.</summary>
            public static void CopyDirectory(string sourceDirName, string destDirName)
            {
                if (!Directory.Exists(destDirName))
                {
                    Directory.CreateDirectory(destDirName);
                    File.SetAttributes(destDirName, File.GetAttributes(sourceDirName));
                }

                if (!destDirName.EndsWith(System.IO.Path.DirectorySeparatorChar))
                {
                    destDirName += System.IO.Path.DirectorySeparatorChar;
                }

                foreach (string file in Directory.GetFiles(sourceDirName))
                {
                    string target = destDirName + System.IO.Path.GetFileName(file);
                    if (File.Exists(target))
                    {
                        continue;
                    }

                    string extension = System.IO.Path.GetExtension(file);
                    if (string.Equals(extension, ".meta", StringComparison.OrdinalIgnoreCase)
                        || string.Equals(extension, ".manifest", StringComparison.OrdinalIgnoreCase))
                    {
                        continue;
                    }

                    File.Copy(file, target);
                    File.SetAttributes(target, FileAttributes.Normal);
                }

                foreach (string directory in Directory.GetDirectories(sourceDirName))
                {
                    CopyDirectory(directory, destDirName + System.IO.Path.GetFileName(directory));
                }
            }
        }
    }
}
