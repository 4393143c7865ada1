// Prints the lowest macOS version that every given Mach-O file runs on: the highest minimum among their build
// version load commands, so Info.plist and the README never promise less than the files need.
// usage: dotnet run packaging/macos/minimum-macos.cs -- FILE...
using System.Buffers.Binary;

const uint Magic64 = 0xFEEDFACF, BuildVersion = 0x32, VersionMinMacOs = 0x24;
var highest = 0u;
foreach (var path in args)
{
    var d = File.ReadAllBytes(path);
    if (BinaryPrimitives.ReadUInt32LittleEndian(d) != Magic64)
    {
        Console.Error.WriteLine($"minimum-macos: {path} is not a 64-bit Mach-O file");
        return 1;
    }

    var count = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(16));
    var found = 0u;
    for (int i = 0, at = 32; i < count; i++)
    {
        var cmd = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(at));
        if (cmd == BuildVersion || cmd == VersionMinMacOs)
        {
            // LC_BUILD_VERSION: platform, then minos; LC_VERSION_MIN_MACOSX: the version itself. Both as xxxx.yy.zz.
            found = BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(at + (cmd == BuildVersion ? 12 : 8)));
        }

        at += (int)BinaryPrimitives.ReadUInt32LittleEndian(d.AsSpan(at + 4));
    }

    if (found == 0)
    {
        Console.Error.WriteLine($"minimum-macos: {path} names no minimum macOS version");
        return 1;
    }

    highest = Math.Max(highest, found);
}

Console.WriteLine(((highest >> 8) & 0xFF) == 0 ? $"{highest >> 16}.0" : $"{highest >> 16}.{(highest >> 8) & 0xFF}");
return 0;
