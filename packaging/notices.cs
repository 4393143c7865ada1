// Lists the NuGet packages a published game carries, each with its licence, for the downloads' licences folder.
// usage: dotnet run packaging/notices.cs -- ASSETS_JSON RID LICENCES_FOLDER
// Licence texts come from LICENCES_FOLDER/spdx/ID.txt by the package's licence expression, or from
// LICENCES_FOLDER/packages/PACKAGE.txt for a package that names none. Fails when a text is missing, so no
// dependency ships without its licence.
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Xml.Linq;

if (args.Length != 3)
{
    Console.Error.WriteLine("usage: notices ASSETS_JSON RID LICENCES_FOLDER");
    return 2;
}

var (assetsPath, rid, texts) = (args[0], args[1], args[2]);
using var assets = JsonDocument.Parse(File.ReadAllText(assetsPath));
var root = assets.RootElement;
// The package paths read below are relative to this folder.
var packageFolder = root.GetProperty("packageFolders").EnumerateObject().First().Name;
// A platform's target is named FRAMEWORK/RID, so for linux-x64 the name ends with "/linux-x64".
// Without a match the default property has a value of kind Undefined, which the next check turns
// into an error.
var target = root.GetProperty("targets").EnumerateObject().FirstOrDefault(t => t.Name.EndsWith("/" + rid, StringComparison.Ordinal));
if (target.Value.ValueKind != JsonValueKind.Object)
{
    Console.Error.WriteLine($"notices: {assetsPath} has no target for {rid}");
    return 1;
}

var output = new StringBuilder();
output.Append("NuGet packages inside this game, with their licences\n\n");
// Keyed by licence id, so a text that several packages share is printed once, and sorted ordinally
// so the order doesn't depend on the machine's culture.
var fullTexts = new SortedDictionary<string, string>(StringComparer.Ordinal);
foreach (var library in target.Value.EnumerateObject().OrderBy(l => l.Name, StringComparer.Ordinal))
{
    // Referenced projects stand in the same list with another type and are passed over here.
    if (library.Value.GetProperty("type").GetString() != "package" || !Ships(library.Value))
    {
        continue;
    }

    // The target's entry doesn't hold the folder; the libraries section does, under the same
    // NAME/VERSION key.
    var path = root.GetProperty("libraries").GetProperty(library.Name).GetProperty("path").GetString()!;
    var folder = Path.Combine(packageFolder, path);
    var nuspec = Directory.GetFiles(folder, "*.nuspec").FirstOrDefault();
    if (nuspec == null)
    {
        Console.Error.WriteLine($"notices: no .nuspec in {folder}");
        return 1;
    }

    // Elements are matched by local name because the XML namespace of a .nuspec differs between
    // schema versions.
    var meta = XDocument.Load(nuspec).Root!.Elements().First(e => e.Name.LocalName == "metadata");
    string? Field(string name) => meta.Elements().FirstOrDefault(e => e.Name.LocalName == name)?.Value.Trim();
    var license = meta.Elements().FirstOrDefault(e => e.Name.LocalName == "license");
    output.Append(CultureInfo.InvariantCulture, $"{library.Name.Replace('/', ' ')}\n");
    foreach (var (label, value) in new[] { ("authors", Field("authors")), ("copyright", Field("copyright")), ("project", Field("projectUrl")) })
    {
        if (!string.IsNullOrEmpty(value))
        {
            output.Append(CultureInfo.InvariantCulture, $"  {label}: {value}\n");
        }
    }

    // The licence text lies inside the package, so it is printed in place and the lookup of shared
    // texts is skipped.
    if (license?.Attribute("type")?.Value == "file")
    {
        output.Append(CultureInfo.InvariantCulture, $"  licence (its own text):\n\n{File.ReadAllText(Path.Combine(folder, license.Value.Trim()))}\n\n");
        continue;
    }

    var expression = license?.Attribute("type")?.Value == "expression" ? license.Value.Trim() : null;
    // Reached when the package has no license element or one of a type other than file or
    // expression.
    if (expression == null)
    {
        var statement = Path.Combine(texts, "packages", Field("id") + ".txt");
        if (!File.Exists(statement))
        {
            Console.Error.WriteLine($"notices: {library.Name} names no licence: write what its project states in {statement}");
            return 1;
        }

        // The statement's last line names the licence texts it refers to ("texts: Unlicense MIT").
        var lines = File.ReadAllLines(statement);
        var refers = lines.LastOrDefault(l => l.StartsWith("texts:", StringComparison.Ordinal));
        // The "texts:" line is for this program and is left out of the output. Without one, all
        // lines are kept and the expression is empty, so no shared text is looked up.
        output.Append("  licence:\n").Append(string.Concat(lines.Where(l => l != refers).Select(l => "    " + l + "\n"))).Append('\n');
        expression = refers?["texts:".Length..].Trim() ?? "";
    }
    else
    {
        output.Append(CultureInfo.InvariantCulture, $"  licence: {expression}\n\n");
    }

    // Each id needs its text, even where OR offers a choice: "MIT OR (Apache-2.0 WITH
    // LLVM-exception)" asks for MIT.txt, Apache-2.0.txt and LLVM-exception.txt.
    foreach (var id in expression.Split([' ', '(', ')'], StringSplitOptions.RemoveEmptyEntries).Where(w => w is not ("OR" or "AND" or "WITH")))
    {
        var text = Path.Combine(texts, "spdx", id + ".txt");
        if (!File.Exists(text))
        {
            Console.Error.WriteLine($"notices: {library.Name} is under {id}, and there is no {text}");
            return 1;
        }

        fullTexts[id] = File.ReadAllText(text);
    }
}

foreach (var (id, text) in fullTexts)
{
    output.Append(CultureInfo.InvariantCulture, $"----------------------------------------------------------------------\n{id}\n\n{text.TrimEnd()}\n\n");
}

// Written only after every package has passed, so a failed run leaves no partial list on standard
// output.
Console.Out.Write(output.ToString());
return 0;

// A package ships when it puts files into the program for this platform, not only build tooling.
static bool Ships(JsonElement library) =>
    HasFiles(library, "runtime") || HasFiles(library, "native") || HasFiles(library, "runtimeTargets");

// NuGet marks an intentionally empty folder with a file named "_._", so a package with only such
// entries of a kind counts as having no files of it.
static bool HasFiles(JsonElement library, string kind) =>
    library.TryGetProperty(kind, out var files) && files.EnumerateObject().Any(f => !f.Name.EndsWith("/_._", StringComparison.Ordinal));
