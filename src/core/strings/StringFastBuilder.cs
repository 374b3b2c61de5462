/*
 * Builds text in a reusable character array and hands it out as a string that stays cached until
 * the content changes. Methods that add characters first go through ReallocateIFN for room, then
 * advance m_bufferPos and drop the cache flag. ToString therefore allocates only on the first call
 * after a change. The IsModified pair is independent of the text: it remembers a control value, so
 * a caller can skip a rebuild when its input is the same.
 */
using System;
using System.Collections.Generic;

namespace QVFramework;

/// <summary>A character-buffer builder that caches the string it last produced. One owner at a time.</summary>
public class StringFastBuilder
{
    private string m_stringGenerated = "";
    /// <summary>
    /// True only while m_stringGenerated matches the first m_bufferPos characters; code that
    /// changes the buffer content or the position has to reset it.
    /// </summary>
    private bool m_isStringGenerated;
    private char[] m_buffer;
    private int m_bufferPos;
    /// <summary>
    /// Kept equal to m_buffer.Length by the constructor and ReallocateIFN.
    /// </summary>
    private int m_charsCapacity;
    /// <summary>
    /// Created by the first Replace that has work to do and emptied at its end, so later calls
    /// reuse the storage.
    /// </summary>
    private List<char>? m_replacement;
    private object? m_valueControl;
    private int m_valueControlInt = int.MinValue;

    public StringFastBuilder(int initialCapacity = 32)
    {
        if (initialCapacity < 1) initialCapacity = 1;
        m_buffer = new char[initialCapacity];
        m_charsCapacity = initialCapacity;
    }

    /// <summary>Number of characters in use.</summary>
    public int Length => m_bufferPos;

    public bool IsEmpty()
    {
        // The cache mirrors the content, so the length alone decides; an empty cached "" is empty too.
        return m_bufferPos == 0;
    }

    public override string ToString()
    {
        if (!m_isStringGenerated)
        {
            m_stringGenerated = new string(m_buffer, 0, m_bufferPos);
            m_isStringGenerated = true;
        }
        return m_stringGenerated;
    }

    /// <summary>
    /// A true result has already stored the value, so asking again with the same number gives
    /// false. The object overload remembers its value separately.
    /// </summary>
    public bool IsModified(int newControlValue)
    {
        if (newControlValue == m_valueControlInt) return false;
        m_valueControlInt = newControlValue;
        return true;
    }

    public bool IsModified(object newControlValue)
    {
        ArgumentNullException.ThrowIfNull(newControlValue);
        if (newControlValue.Equals(m_valueControl)) return false;
        m_valueControl = newControlValue;
        return true;
    }

    public StringFastBuilder Set(string? str)
    {
        Clear();
        Append(str);
        // Has to come after Append, which resets the flag. ToString then returns the caller's own
        // string instance without allocating; null becomes "".
        m_stringGenerated = str ?? "";
        m_isStringGenerated = true;
        return this;
    }

    public StringFastBuilder Set(object? str) => Set(str?.ToString());

    public StringFastBuilder Set(object?[] str)
    {
        Clear();
        foreach (var item in str) Append(item);
        return this;
    }

    public StringFastBuilder Set<T1, T2>(T1 str1, T2 str2)
    {
        // Runs before the arguments are turned into text, so this builder passed as its own first
        // argument adds nothing.
        Clear();
        Append(str1?.ToString());
        Append(str2?.ToString());
        return this;
    }

    public StringFastBuilder Set<T1, T2, T3>(T1 str1, T2 str2, T3 str3)
    {
        Clear();
        Append(str1?.ToString());
        Append(str2?.ToString());
        Append(str3?.ToString());
        return this;
    }

    public StringFastBuilder Set<T1, T2, T3, T4>(T1 str1, T2 str2, T3 str3, T4 str4)
    {
        Clear();
        Append(str1?.ToString());
        Append(str2?.ToString());
        Append(str3?.ToString());
        Append(str4?.ToString());
        return this;
    }

    public StringFastBuilder Clear()
    {
        // The array and its old characters stay; only the position decides what counts as content.
        m_bufferPos = 0;
        m_isStringGenerated = false;
        return this;
    }

    public StringFastBuilder Append(string? value)
    {
        if (value == null) return this;
        ReallocateIFN(value.Length);
        value.CopyTo(0, m_buffer, m_bufferPos, value.Length);
        m_bufferPos += value.Length;
        m_isStringGenerated = false;
        return this;
    }

    public StringFastBuilder Append(object? value) => Append(value?.ToString());

    public StringFastBuilder Append(int value)
    {
        // The longest decimal int, -2147483648, takes 11 characters, so 16 is enough; the ulong
        // overload reserves 32 for at most 20 digits.
        ReallocateIFN(16);
        m_bufferPos += DigitWriter.WriteInt(m_buffer.AsSpan(m_bufferPos), value);
        m_isStringGenerated = false;
        return this;
    }

    public StringFastBuilder Append(ulong value)
    {
        ReallocateIFN(32);
        m_bufferPos += DigitWriter.WriteUlong(m_buffer.AsSpan(m_bufferPos), value);
        m_isStringGenerated = false;
        return this;
    }

    public StringFastBuilder Append(float value)
    {
        // Tiny magnitudes write more than 32 characters, so room for the longest text is made first.
        Span<char> scratch = stackalloc char[DigitWriter.MaxChars];
        int n = DigitWriter.WriteFloat(scratch, value);
        // A negative count means the fast writer gave no text, so the string overload appends the
        // slow one and does the bookkeeping.
        if (n < 0) return Append(DigitWriter.SlowFloatText(value));
        ReallocateIFN(Math.Max(32, n));
        scratch.Slice(0, n).CopyTo(m_buffer.AsSpan(m_bufferPos));
        m_bufferPos += n;
        m_isStringGenerated = false;
        return this;
    }

    /// <summary>
    /// Scans left to right without overlaps and does not rescan inserted text: replacing "aa" with
    /// "b" in "aaa" gives "ba". A null newStr deletes the matches. An empty builder returns before
    /// oldStr is checked.
    /// </summary>
    public StringFastBuilder Replace(string oldStr, string? newStr)
    {
        if (m_bufferPos == 0) return this;
        if (string.IsNullOrEmpty(oldStr)) throw new ArgumentException("The text to replace must not be empty.", nameof(oldStr));
        m_replacement ??= new List<char>(m_bufferPos);
        int i = 0;
        while (i < m_bufferPos)
        {
            bool match = i + oldStr.Length <= m_bufferPos;
            for (int j = 0; match && j < oldStr.Length; j++)
                if (m_buffer[i + j] != oldStr[j]) match = false;
            if (match)
            {
                if (newStr != null)
                    foreach (char c in newStr) m_replacement.Add(c);
                i += oldStr.Length;
            }
            else
            {
                m_replacement.Add(m_buffer[i]);
                i++;
            }
        }
        int newLength = m_replacement.Count;
        // When the text shrinks the argument is negative and the call returns at once.
        ReallocateIFN(newLength - m_bufferPos);
        m_replacement.CopyTo(m_buffer, 0);
        m_bufferPos = newLength;
        m_replacement.Clear();
        m_isStringGenerated = false;
        return this;
    }

    public void ReallocateIFN(int nbCharsToAdd)
    {
        if (m_bufferPos + nbCharsToAdd <= m_charsCapacity) return;
        // Doubling keeps repeated appends cheap, while the sum covers one large request: from 32,
        // adding 5 to a full buffer gives 64, adding 100 gives 132.
        m_charsCapacity = Math.Max(m_charsCapacity + nbCharsToAdd, m_charsCapacity * 2);
        var next = new char[m_charsCapacity];
        Array.Copy(m_buffer, next, m_bufferPos);
        m_buffer = next;
    }

    /// <summary>Copies the content into a string builder without creating a string.</summary>
    internal void AppendTo(System.Text.StringBuilder sb) => sb.Append(m_buffer, 0, m_bufferPos);
}
