using System.IO.Compression;
using Engine;
using Framework.Tests.Core;

namespace Framework.Tests.Utilities;

/// <summary>The file helpers take paths only in the data, package and temporary folders.</summary>
public sealed class ScriptFolderTests : IDisposable
{
    private readonly StartupWorld _w = new();
    private readonly Func<string> _previousTemp = ScriptFolders.TempFolder;

    public ScriptFolderTests()
    {
        Directory.CreateDirectory(Temp);
        ScriptFolders.TempFolder = () => Temp;
        Directory.CreateDirectory(Outside + "/sub");
        File.WriteAllText(Outside + "/sub/kept.txt", "k");
        ZipFile.CreateFromDirectory(Outside, Outside + ".zip");
        ZipFile.CreateFromDirectory(Outside, _w.Data + "/in.zip");
    }

    public void Dispose()
    {
        ScriptFolders.TempFolder = _previousTemp;
        _w.Dispose();
    }

    private string Temp => Path.Combine(_w.Root, "tmp");
    private string Outside => Path.Combine(_w.Root, "outside");

    public static TheoryData<string> Refusals => new()
    {
        "DeleteDirectory outside",
        "DeleteDirectory data/../outside",
        "DeleteDirectory temp itself",
        "UnpackFiles into outside",
        "UnpackFiles from outside",
        "PackFiles to outside",
        "PackFiles of outside",
        "ensureDir outside",
        "GetZipFilenum outside",
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_path_outside_the_data_package_and_temporary_folders_is_refused_with_a_log_line(string call)
    {
        string[] before = TempFolder.Listing(_w.Root);
        string data = _w.Data;

        switch (call)
        {
            case "DeleteDirectory outside": Util.DeleteDirectory(Outside, true); break;
            case "DeleteDirectory data/../outside": Util.DeleteDirectory(data + "/../outside", true); break;
            case "DeleteDirectory temp itself": Util.DeleteDirectory(Temp, false); break;
            case "UnpackFiles into outside": Assert.False(Util.UnpackFiles(data + "/in.zip", Outside + "/new/", 0, _ => Assert.Fail("reported"))); break;
            case "UnpackFiles from outside": Assert.False(Util.UnpackFiles(Outside + ".zip", data + "/new/", 0, _ => Assert.Fail("reported"))); break;
            case "PackFiles to outside": Util.PackFiles(Outside + "/new.zip", data); break;
            case "PackFiles of outside": Util.PackFiles(data + "/new.zip", Outside); break;
            case "ensureDir outside": Util.ensureDir(Outside + "/new/file.txt"); break;
            default: Assert.Equal(0, Util.GetZipFilenum(Outside + ".zip")); break;
        }

        Assert.Equal(before, TempFolder.Listing(_w.Root));
        string error = Assert.Single(_w.Texts(LogType.Error));
        Assert.StartsWith("Util." + call.Split(' ')[0] + ": \"", error);
        Assert.EndsWith("\" is outside the data, package and temporary folders; refused", error);
    }

    [Fact]
    public void The_data_package_and_temporary_folders_are_served()
    {
        string data = _w.Data;
        Assert.Equal(1, Util.GetZipFilenum(data + "/in.zip"));
        Assert.True(Util.UnpackFiles(data + "/in.zip", data + "/lua/", 0, null));
        Util.PackFiles(Temp + "/lua.zip", data + "/lua");
        Assert.True(Util.UnpackFiles(Temp + "/lua.zip", _w.Package + "/copy/", 0, null));
        Util.ensureDir(Temp + "/a/b.txt");
        Util.DeleteDirectory(data, false);

        Assert.Equal("k", File.ReadAllText(_w.Package + "/copy/sub/kept.txt"));
        Assert.True(Directory.Exists(Temp + "/a"));
        Assert.Empty(TempFolder.Listing(data));
        Assert.Empty(_w.Texts(LogType.Error));
    }
}
