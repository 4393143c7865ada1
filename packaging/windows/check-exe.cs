// Reads the Windows executable's headers and resources, as Windows would, and fails when it is not the program
// the download promises: a window program (no console window on a double-click) with the game's manifest,
// version resource and icon.
// usage: dotnet run packaging/windows/check-exe.cs -- EXE VERSION
using System.Reflection.PortableExecutable;
using System.Text;

if (args.Length != 2)
{
    Console.Error.WriteLine("usage: check-exe EXE VERSION");
    return 2;
}

var (path, version) = (args[0], args[1]);
using var stream = File.OpenRead(path);
using var pe = new PEReader(stream);
var header = pe.PEHeaders.PEHeader!;
var problems = new List<string>();
if (header.Subsystem != Subsystem.WindowsGui)
{
    problems.Add($"subsystem {header.Subsystem}, not WindowsGui");
}

var resources = header.ResourceTableDirectory;
var found = new Dictionary<int, List<byte[]>>();
if (resources.Size == 0)
{
    problems.Add("no resources");
}
else
{
    var section = pe.GetSectionData(resources.RelativeVirtualAddress).GetContent().ToArray();
    ReadDirectory(0, 0, -1);

    // A resource directory: named entries, then numbered ones; a leaf points at its bytes by address.
    void ReadDirectory(int offset, int depth, int type)
    {
        var count = BitConverter.ToUInt16(section, offset + 12) + BitConverter.ToUInt16(section, offset + 14);
        for (var i = 0; i < count; i++)
        {
            var entry = offset + 16 + (i * 8);
            var id = (int)BitConverter.ToUInt32(section, entry);
            var target = BitConverter.ToUInt32(section, entry + 4);
            var kind = depth == 0 ? id : type;
            if ((target & 0x80000000) != 0)
            {
                ReadDirectory((int)(target & 0x7FFFFFFF), depth + 1, kind);
                continue;
            }

            var rva = BitConverter.ToInt32(section, (int)target);
            var size = BitConverter.ToInt32(section, (int)target + 4);
            var bytes = pe.GetSectionData(rva).GetContent(0, size).ToArray();
            (found.TryGetValue(kind, out var list) ? list : found[kind] = []).Add(bytes);
        }
    }
}

const int Version = 16, Manifest = 24, IconGroup = 14;
var manifest = found.TryGetValue(Manifest, out var m) ? Encoding.UTF8.GetString(m[0]) : "";
foreach (var wanted in new[] { "name=\"ZentoBall.Game\"", "PerMonitorV2", "<longPathAware", "asInvoker" })
{
    if (!manifest.Contains(wanted, StringComparison.Ordinal))
    {
        problems.Add("the manifest lacks " + wanted);
    }
}

if (manifest.Contains("MyApplication.app", StringComparison.Ordinal))
{
    problems.Add("the manifest is the compiler's default");
}

// The version resource's strings are UTF-16, each key followed by its value.
var info = found.TryGetValue(Version, out var v) ? Encoding.Unicode.GetString(v[0]) : "";
foreach (var (key, value) in new[] { ("ProductName", "Zento Ball"), ("CompanyName", "Zento Ball developers"), ("FileDescription", "Zento Ball"), ("LegalCopyright", "Copyright"), ("ProductVersion", version) })
{
    var at = info.IndexOf(key + "\0", StringComparison.Ordinal);
    var rest = at < 0 ? "" : info[(at + key.Length)..].TrimStart('\0');
    if (!rest.StartsWith(value, StringComparison.Ordinal))
    {
        problems.Add($"the version resource has no {key} \"{value}\"");
    }
}

if (!found.ContainsKey(IconGroup))
{
    problems.Add("no icon");
}

foreach (var p in problems)
{
    Console.Error.WriteLine($"check-exe: {path}: {p}");
}

if (problems.Count == 0)
{
    Console.WriteLine($"  {Path.GetFileName(path)}: window program, manifest (per-monitor DPI, long paths), version {version}, icon");
}

return problems.Count == 0 ? 0 : 1;
