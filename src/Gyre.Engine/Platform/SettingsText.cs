using System.Text;

namespace Gyre.Engine.Platform;

/// <summary>Decodes a settings file: UTF-8 with or without a byte-order mark, or UTF-16 of either byte order by its mark, as editors save them.</summary>
public static class SettingsText
{
    private static readonly Encoding Utf8 = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);
    private static readonly Encoding Utf16Little = new UnicodeEncoding(bigEndian: false, byteOrderMark: false, throwOnInvalidBytes: true);
    private static readonly Encoding Utf16Big = new UnicodeEncoding(bigEndian: true, byteOrderMark: false, throwOnInvalidBytes: true);

    /// <summary>
    /// The text without its byte-order mark. Bytes that are not text in the encoding the file claims come back as
    /// U+FFFD, with <paramref name="clean"/> false, so the lines around them can still be used.
    /// </summary>
    public static string Decode(ReadOnlySpan<byte> bytes, out bool clean)
    {
        var (encoding, mark) = bytes switch
        {
            [0xEF, 0xBB, 0xBF, ..] => (Utf8, 3),
            [0xFF, 0xFE, ..] => (Utf16Little, 2),
            [0xFE, 0xFF, ..] => (Utf16Big, 2),
            _ => (Utf8, 0),
        };
        bytes = bytes[mark..];
        try
        {
            clean = true;
            return encoding.GetString(bytes);
        }
        catch (DecoderFallbackException)
        {
            clean = false;
            var lossy = (Encoding)encoding.Clone();
            lossy.DecoderFallback = DecoderFallback.ReplacementFallback;
            return lossy.GetString(bytes);
        }
    }
}
