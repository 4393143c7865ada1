using System.Security.Cryptography;
using System.Text;
using Microsoft.Win32.SafeHandles;
using ZentoBall.Game.Art;

namespace ZentoBall.Desktop;

/// <summary>
/// The drawn art kept in the cache folder between runs, so a start after the first unpacks its sprites instead of
/// drawing them. The file carries a key made of the code that draws and prepares the art and the override files'
/// names, sizes and times; a file with another key, or one that cannot be read, is drawn again and replaced.
/// Reads are safe from any thread.
/// </summary>
internal sealed class ArtCache : IDisposable
{
    public const string FileName = "art.bin";

    private static readonly byte[] Magic = "ZBART1\n"u8.ToArray();

    private readonly SafeFileHandle file;
    private readonly Dictionary<string, Entry> entries;
    private readonly long dataStart;

    private ArtCache(SafeFileHandle file, Dictionary<string, Entry> entries, long dataStart)
    {
        this.file = file;
        this.entries = entries;
        this.dataStart = dataStart;
    }

    public int count => entries.Count;

    /// <summary>The key of the art this build draws with the overrides in <paramref name="book"/>'s folder.</summary>
    public static string KeyOf(ArtBook book)
    {
        var key = new StringBuilder();
        key.Append(typeof(ArtBook).Assembly.ManifestModule.ModuleVersionId).Append(' ');
        key.Append(typeof(AtlasSlot).Assembly.ManifestModule.ModuleVersionId);
        foreach (var name in book.OverrideFiles)
        {
            var info = new FileInfo(book.OverridePath(name)!);
            key.Append('\n').Append(name).Append(' ').Append(info.Length).Append(' ').Append(info.LastWriteTimeUtc.Ticks);
        }

        return Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(key.ToString())));
    }

    /// <summary>The cache in <paramref name="folder"/> when it holds art of <paramref name="key"/>; null when it is missing, stale or damaged (<paramref name="why"/> says which).</summary>
    public static ArtCache? Open(string folder, string key, out string why)
    {
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            why = "no art cache yet";
            return null;
        }

        try
        {
            using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, 1 << 16);
            using var reader = new BinaryReader(stream, Encoding.UTF8);
            if (!reader.ReadBytes(Magic.Length).AsSpan().SequenceEqual(Magic))
            {
                throw new InvalidDataException("not an art cache");
            }

            if (reader.ReadString() != key)
            {
                why = "the art cache is stale";
                return null;
            }

            var n = reader.ReadInt32();
            if (n < 0 || n > 100_000)
            {
                throw new InvalidDataException("bad picture count");
            }

            var entries = new Dictionary<string, Entry>(n, StringComparer.Ordinal);
            for (var i = 0; i < n; i++)
            {
                var entry = new Entry(reader.ReadInt32(), reader.ReadInt32(), reader.ReadBoolean(), reader.ReadInt32(), reader.ReadInt64(), reader.ReadInt32());
                entries[reader.ReadString()] = entry;
            }

            var dataStart = stream.Position;
            foreach (var e in entries.Values)
            {
                if (e.offset < 0 || e.length < 0 || dataStart + e.offset + e.length > stream.Length)
                {
                    throw new InvalidDataException("a picture lies outside the file");
                }
            }

            why = $"art cache of {n} pictures";
            return new ArtCache(File.OpenHandle(path), entries, dataStart);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or FormatException)
        {
            why = "the art cache is unreadable: " + e.Message;
            return null;
        }
    }

    /// <summary>
    /// Writes <paramref name="pictures"/> as the cache of <paramref name="key"/>, through a temporary file and a
    /// rename, so a reader never sees half a file; temporary files of runs that ended while writing are removed.
    /// </summary>
    public static void Write(string folder, string key, IEnumerable<KeyValuePair<string, PackedArt>> pictures)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        var temporary = path + "." + Environment.ProcessId + ".tmp";
        foreach (var left in Directory.EnumerateFiles(folder, FileName + ".*.tmp"))
        {
            // Left by a run that ended while it was writing.
            File.Delete(left);
        }

        try
        {
            var list = pictures.ToList();
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            using (var writer = new BinaryWriter(stream, Encoding.UTF8))
            {
                writer.Write(Magic);
                writer.Write(key);
                writer.Write(list.Count);
                long offset = 0;
                foreach (var (name, art) in list)
                {
                    writer.Write(art.width);
                    writer.Write(art.height);
                    writer.Write(art.opaque);
                    writer.Write(art.margin);
                    writer.Write(offset);
                    writer.Write(art.data.Length);
                    writer.Write(name);
                    offset += art.data.Length;
                }

                foreach (var (_, art) in list)
                {
                    writer.Write(art.data);
                }

                writer.Flush();
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary))
            {
                File.Delete(temporary);
            }
        }
    }

    public bool Contains(string name) => entries.ContainsKey(name);

    /// <summary>The size and edges of the picture called <paramref name="name"/>, without reading its pixels.</summary>
    public (int width, int height, bool opaque, int margin)? Describe(string name) =>
        entries.TryGetValue(name, out var e) && e.width > 0 && e.height > 0 && e.width <= PackedArt.MaxSide && e.height <= PackedArt.MaxSide
            ? (e.width, e.height, e.opaque, e.margin)
            : null;

    /// <summary>The packed picture called <paramref name="name"/>; null when the cache has none.</summary>
    /// <exception cref="IOException">The file cannot be read.</exception>
    public PackedArt? Read(string name)
    {
        if (!entries.TryGetValue(name, out var e))
        {
            return null;
        }

        var data = new byte[e.length];
        var read = 0;
        while (read < data.Length)
        {
            var n = RandomAccess.Read(file, data.AsSpan(read), dataStart + e.offset + read);
            if (n == 0)
            {
                throw new IOException("the art cache ends early");
            }

            read += n;
        }

        return new PackedArt(e.width, e.height, e.opaque, e.margin, data);
    }

    public void Dispose() => file.Dispose();

    private readonly record struct Entry(int width, int height, bool opaque, int margin, long offset, int length);
}
