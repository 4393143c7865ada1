using System.Security.Cryptography;
using System.Text;
using Microsoft.Win32.SafeHandles;
using ZentoBall.Game.Art;
using ZentoBall.Platform.Storage;

namespace ZentoBall.Desktop;

/// <summary>
/// The drawn art kept in the cache folder between runs, so a start after the first unpacks its sprites instead of
/// drawing them. The file carries a key made of the code that draws and prepares the art and the override files'
/// names, sizes and times; a file with another key, or one that cannot be read, is drawn again and replaced.
/// The table of pictures carries a checksum, and each picture one of its own, so damage anywhere is found: a
/// damaged file (or a folder in its place) is moved aside as <see cref="DamagedName"/>, and a damaged picture is
/// found when it is read. Reads are safe from any thread.
/// </summary>
internal sealed class ArtCache : IDisposable
{
    public const string FileName = "art.bin";

    /// <summary>Where a damaged cache goes, replacing the one before.</summary>
    public const string DamagedName = FileName + ".damaged";

    private static readonly byte[] Magic = "ZBART2\n"u8.ToArray();

    // Far more than a table of every picture's name and place takes.
    private const int MaxTableBytes = 1 << 22;

    private const int SumBytes = 8;

    private readonly FileStream stream;
    private readonly SafeFileHandle file;
    private readonly Dictionary<string, Entry> entries;
    private readonly long dataStart;

    private ArtCache(FileStream stream, Dictionary<string, Entry> entries, long dataStart)
    {
        this.stream = stream;
        file = stream.SafeFileHandle;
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

    /// <summary>
    /// The cache in <paramref name="folder"/> when it holds art of <paramref name="key"/>; null when it is missing,
    /// stale or damaged (<paramref name="why"/> says which). A damaged one is moved aside.
    /// </summary>
    public static ArtCache? Open(string folder, string key, out string why)
    {
        var path = Path.Combine(folder, FileName);
        if (Directory.Exists(path))
        {
            why = "a folder is in the art cache's place" + SetAside(folder);
            return null;
        }

        if (!File.Exists(path))
        {
            why = "no art cache yet";
            return null;
        }

        FileStream? stream = null;
        try
        {
            stream = RegularFile.OpenRead(path);
            var (table, dataStart) = ReadTable(stream);
            using var reader = new BinaryReader(new MemoryStream(table), Encoding.UTF8);
            if (reader.ReadString() != key)
            {
                stream.Dispose();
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
                var entry = new Entry(reader.ReadInt32(), reader.ReadInt32(), reader.ReadBoolean(), reader.ReadInt32(), reader.ReadInt64(), reader.ReadInt32(), reader.ReadUInt64());
                entries[reader.ReadString()] = entry;
            }

            foreach (var e in entries.Values)
            {
                if (e.offset < 0 || e.length < 0 || dataStart + e.offset + e.length > stream.Length)
                {
                    throw new InvalidDataException("a picture lies outside the file");
                }
            }

            why = $"art cache of {n} pictures";
            return new ArtCache(stream, entries, dataStart);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException or ArgumentException or FormatException)
        {
            stream?.Dispose();
            why = "the art cache is unreadable: " + e.Message + (e is FileNotFoundException ? "" : SetAside(folder));
            return null;
        }
    }

    /// <summary>Moves the cache in <paramref name="folder"/> aside as <see cref="DamagedName"/>; says where, or why it could not.</summary>
    public static string SetAside(string folder)
    {
        var path = Path.Combine(folder, FileName);
        var aside = Path.Combine(folder, DamagedName);
        if (!File.Exists(path) && !Directory.Exists(path))
        {
            return "";
        }

        try
        {
            if (Directory.Exists(aside))
            {
                Directory.Delete(aside, recursive: true);
            }
            else
            {
                File.Delete(aside);
            }

            if (Directory.Exists(path))
            {
                Directory.Move(path, aside);
            }
            else
            {
                File.Move(path, aside);
            }

            return "; moved aside as " + DamagedName;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "; not moved aside: " + e.Message;
        }
    }

    // The magic, the table's length, the table and its checksum: the table as read, once its checksum agrees.
    private static (byte[] Table, long DataStart) ReadTable(FileStream stream)
    {
        var head = new byte[Magic.Length + sizeof(int)];
        stream.ReadExactly(head);
        if (!head.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            throw new InvalidDataException("not an art cache");
        }

        var length = System.Buffers.Binary.BinaryPrimitives.ReadInt32LittleEndian(head.AsSpan(Magic.Length));
        if (length <= 0 || length > MaxTableBytes || head.Length + length + SHA256.HashSizeInBytes > stream.Length)
        {
            throw new InvalidDataException("bad table length");
        }

        var table = new byte[length];
        stream.ReadExactly(table);
        var sum = new byte[SHA256.HashSizeInBytes];
        stream.ReadExactly(sum);
        if (!SHA256.HashData(table).AsSpan().SequenceEqual(sum))
        {
            throw new InvalidDataException("the table of pictures is damaged");
        }

        return (table, stream.Position);
    }

    /// <summary>
    /// Writes <paramref name="pictures"/> as the cache of <paramref name="key"/>, through a temporary file and a
    /// rename, so a reader never sees half a file; temporary files of runs that ended while writing are removed.
    /// </summary>
    public static void Write(string folder, string key, IEnumerable<KeyValuePair<string, PackedArt>> pictures)
    {
        Directory.CreateDirectory(folder);
        var path = Path.Combine(folder, FileName);
        if (Directory.Exists(path))
        {
            SetAside(folder);
        }

        var temporary = path + "." + Environment.ProcessId + ".tmp";
        foreach (var left in Directory.EnumerateFiles(folder, FileName + ".*.tmp"))
        {
            // Left by a run that ended while it was writing.
            File.Delete(left);
        }

        try
        {
            var list = pictures.ToList();
            var table = new MemoryStream();
            using (var writer = new BinaryWriter(table, Encoding.UTF8, leaveOpen: true))
            {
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
                    writer.Write(Sum(art.data));
                    writer.Write(name);
                    offset += art.data.Length;
                }
            }

            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None, 1 << 16))
            using (var writer = new BinaryWriter(stream, Encoding.UTF8))
            {
                writer.Write(Magic);
                writer.Write((int)table.Length);
                writer.Write(table.GetBuffer(), 0, (int)table.Length);
                writer.Write(SHA256.HashData(table.GetBuffer().AsSpan(0, (int)table.Length)));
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

    private static ulong Sum(ReadOnlySpan<byte> data)
    {
        Span<byte> hash = stackalloc byte[SHA256.HashSizeInBytes];
        SHA256.HashData(data, hash);
        return BitConverter.ToUInt64(hash[..SumBytes]);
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

        if (Sum(data) != e.sum)
        {
            throw new InvalidDataException("its bytes in the art cache are damaged");
        }

        return new PackedArt(e.width, e.height, e.opaque, e.margin, data);
    }

    public void Dispose() => stream.Dispose();

    private readonly record struct Entry(int width, int height, bool opaque, int margin, long offset, int length, ulong sum);
}
