using System.Text;

namespace ZentoBall.Cli;

/// <summary>A write-only stream of UTF-8 that hands its text to a writer as it comes, a character split across writes kept whole.</summary>
internal sealed class TextWriterStream(TextWriter writer) : WriteOnlyStream
{
    private readonly Decoder decoder = new UTF8Encoding(false, true).GetDecoder();
    private char[] chars = new char[4096];

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        var needed = decoder.GetCharCount(buffer, false);
        if (needed > chars.Length)
        {
            chars = new char[needed];
        }

        var n = decoder.GetChars(buffer, chars, false);
        writer.Write(chars, 0, n);
    }

    public override void Flush() => writer.Flush();
}
