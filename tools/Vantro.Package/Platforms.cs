/*
 * Decides, for each target platform, which files go into its package, under what paths, and in
 * which archive format. Packager publishes the program into a folder, then calls ArchiveName for
 * the file name, Layout for the entries and Write to store them. Each Layout takes the bulk of the
 * published files from ProgramFiles, which leaves out the starter, and then adds the starter
 * itself, marked executable and placed where that platform wants it. The paths in a Layout are
 * tied to the texts packed with them, so the start script or Info.plist must change along with a
 * path.
 */
namespace Vantro.Package;

/// <summary>A platform the game is packaged for, and how its players expect to find it.</summary>
public abstract record Platform(string Rid)
{
    /// <summary>
    /// With no --rid option the packages are built in this order. Each Rid serves as the value
    /// --rid is matched against, as the runtime passed to dotnet publish, and as part of the
    /// archive's name.
    /// </summary>
    public static readonly Platform[] All =
        [new LinuxPlatform("linux-x64"), new WindowsPlatform("win-x64"), new MacPlatform("osx-arm64"), new MacPlatform("osx-x64")];

    /// <summary>The program file the build makes (the managed program's starter).</summary>
    public abstract string BuiltProgram { get; }

    /// <summary>
    /// Starts with its dot, because ArchiveName appends it directly. It also chooses the format in
    /// Write.
    /// </summary>
    public abstract string Extension { get; }

    /// <summary>
    /// Version 1.2.0 for win-x64 gives vantro-1.2.0-win-x64.zip. Packager deletes earlier archives
    /// by the pattern vantro-*-RID plus extension, so a new order of parts here needs the same
    /// change there.
    /// </summary>
    public string ArchiveName(string version) => $"vantro-{version}-{Rid}{Extension}";

    /// <summary>Every file of the package, from the published program in <paramref name="program"/>.</summary>
    public abstract IEnumerable<ArchiveEntry> Layout(string program, string version, Icons icons);

    public void Write(string path, IEnumerable<ArchiveEntry> entries)
    {
        // Only the exact text .tar.gz selects the tar writer; a platform with another extension
        // gets zip content under that extension.
        if (Extension == ".tar.gz") Archive.WriteTarGz(path, entries);
        else Archive.WriteZip(path, entries);
    }

    /// <summary>The published files under <paramref name="root"/>, except the program's starter, which each platform places itself.</summary>
    protected IEnumerable<ArchiveEntry> ProgramFiles(string program, string root) =>
        Directory.GetFiles(program, "*", SearchOption.AllDirectories)
            .Select(file => Path.GetRelativePath(program, file).Replace('\\', '/'))
            .Where(name => name != BuiltProgram && !name.EndsWith(".pdb", StringComparison.Ordinal))
            .Select(name => ArchiveEntry.File($"{root}/{name}", Path.Combine(program, name)));
}

/// <summary>A folder with a start script, a menu entry and the icon; the program itself in lib/.</summary>
public sealed record LinuxPlatform(string Rid) : Platform(Rid)
{
    /// <summary>
    /// ProgramFiles compares this with paths relative to the publish folder, so it must match the
    /// starter's name exactly, or the starter is packed twice.
    /// </summary>
    public override string BuiltProgram => "Vantro.Desktop";
    public override string Extension => ".tar.gz";

    public override IEnumerable<ArchiveEntry> Layout(string program, string version, Icons icons)
    {
        // The version and Rid in the top folder let two unpacked packages lie side by side, as in
        // vantro-1.2.0-linux-x64.
        var root = $"vantro-{version}-{Rid}";
        return
        [
            .. ProgramFiles(program, $"{root}/lib"),
            ArchiveEntry.File($"{root}/lib/{BuiltProgram}", Path.Combine(program, BuiltProgram), executable: true),
            ArchiveEntry.Text($"{root}/vantro", StartScript, executable: true),
            ArchiveEntry.Text($"{root}/vantro.desktop", DesktopEntry),
            ArchiveEntry.File($"{root}/vantro.png", icons.Png),
        ];
    }

    /// <summary>
    /// readlink -f resolves links, so the script finds lib/ even when started through one.
    /// --add-to-menu counts only as the first argument; otherwise all arguments reach the game. The
    /// final exec replaces the shell, so the game's exit code is the script's.
    /// </summary>
    private const string StartScript = """
        #!/bin/sh
        # Starts the game from wherever this folder was unpacked; options go to the game (./vantro --help).
        # ./vantro --add-to-menu puts the game into the desktop's applications menu.
        here=$(dirname "$(readlink -f "$0")")
        if [ "$1" = "--add-to-menu" ]; then
          applications="${XDG_DATA_HOME:-$HOME/.local/share}/applications"
          mkdir -p "$applications"
          sed -e "s|^Exec=.*|Exec=\"$here/vantro\"|" -e "s|^Icon=.*|Icon=$here/vantro.png|" "$here/vantro.desktop" >"$applications/vantro.desktop"
          echo "Vantro is in the applications menu: $applications/vantro.desktop"
          exit 0
        fi
        # The runtime's diagnostics channel (tracing, dumps) is for developers: off unless asked for.
        DOTNET_EnableDiagnostics="${DOTNET_EnableDiagnostics:-0}"
        export DOTNET_EnableDiagnostics
        exec "$here/lib/Vantro.Desktop" "$@"

        """;

    /// <summary>
    /// The script's sed replaces the lines that begin with Exec= and Icon= by absolute paths, so
    /// both keys must stay at the start of their lines.
    /// </summary>
    private const string DesktopEntry = """
        [Desktop Entry]
        Type=Application
        Name=Vantro
        Comment=First-person arcade action: strike the bullets back
        Exec=vantro
        Icon=vantro
        Terminal=false
        Categories=Game;ActionGame;

        """;
}

/// <summary>A folder with Vantro.exe (windowed, with the icon and version information built in) beside its files.</summary>
public sealed record WindowsPlatform(string Rid) : Platform(Rid)
{
    public override string BuiltProgram => "Vantro.Desktop.exe";
    public override string Extension => ".zip";

    /// <summary>
    /// The starter is renamed from Vantro.Desktop.exe but stays beside the published files, where
    /// it looks for the managed program.
    /// </summary>
    public override IEnumerable<ArchiveEntry> Layout(string program, string version, Icons icons) =>
    [
        .. ProgramFiles(program, "Vantro"),
        ArchiveEntry.File("Vantro/Vantro.exe", Path.Combine(program, BuiltProgram), executable: true),
    ];
}

/// <summary>Vantro.app: the program and its files in Contents/MacOS, the icon in Contents/Resources, Info.plist.</summary>
public sealed record MacPlatform(string Rid) : Platform(Rid)
{
    public override string BuiltProgram => "Vantro.Desktop";
    public override string Extension => ".zip";

    /// <summary>
    /// The names Vantro and vantro.icns must equal CFBundleExecutable and CFBundleIconFile in
    /// InfoPlist, or macOS finds neither program nor icon.
    /// </summary>
    public override IEnumerable<ArchiveEntry> Layout(string program, string version, Icons icons) =>
    [
        .. ProgramFiles(program, "Vantro.app/Contents/MacOS"),
        ArchiveEntry.File("Vantro.app/Contents/MacOS/Vantro", Path.Combine(program, BuiltProgram), executable: true),
        ArchiveEntry.File("Vantro.app/Contents/Resources/vantro.icns", icons.Icns),
        ArchiveEntry.Text("Vantro.app/Contents/Info.plist", InfoPlist(version)),
    ];

    /// <summary>
    /// The game's version goes into VantroBuildVersion alone; the two standard version keys are
    /// fixed text and do not follow it.
    /// </summary>
    private static string InfoPlist(string version) => $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <!DOCTYPE plist PUBLIC "-//Apple//DTD PLIST 1.0//EN" "http://www.apple.com/DTDs/PropertyList-1.0.dtd">
        <plist version="1.0">
        <dict>
          <key>CFBundleDevelopmentRegion</key><string>en</string>
          <key>CFBundleDisplayName</key><string>Vantro</string>
          <key>CFBundleExecutable</key><string>Vantro</string>
          <key>CFBundleIconFile</key><string>vantro.icns</string>
          <key>CFBundleIdentifier</key><string>game.vantro</string>
          <key>CFBundleInfoDictionaryVersion</key><string>6.0</string>
          <key>CFBundleName</key><string>Vantro</string>
          <key>CFBundlePackageType</key><string>APPL</string>
          <key>CFBundleShortVersionString</key><string>1.0.0</string>
          <key>CFBundleVersion</key><string>1.0.0</string>
          <key>VantroBuildVersion</key><string>{version}</string>
          <key>LSApplicationCategoryType</key><string>public.app-category.action-games</string>
          <key>LSMinimumSystemVersion</key><string>13.0</string>
          <key>NSHighResolutionCapable</key><true/>
        </dict>
        </plist>

        """;
}
