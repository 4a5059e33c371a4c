using System.Diagnostics;
using Veldora.Engine.Core;

namespace Veldora.Engine.Host;

/// <summary>
/// The native side of the app, called by method name with an int, a string or nothing; nothing is
/// waited for except the gallery folder.
/// </summary>
public interface IHostActivity
{
    void Call(string method);
    void Call(string method, int argument);
    void Call(string method, string argument);

    /// <summary>The folder where saved paintings appear for the user, ending with a separator; empty when there is none.</summary>
    string ReturnGalleryFolder();

    /// <summary>Lets the system know a new file is in the gallery.</summary>
    void RefreshGallery(string path);

    /// <summary>Offers a file to other programs.</summary>
    void Share(string path, string mimeType);
}

/// <summary>
/// The desktop stand-in: advertising, store and promotion calls are logged and show nothing;
/// "DoExit" quits; "GoPrivacy" raises <see cref="PrivacyRequested"/> so the app shows its privacy
/// text; sharing opens the folder of the file when the desktop can.
/// </summary>
public sealed class DesktopHostActivity : IHostActivity
{
    readonly string _gallery;

    public DesktopHostActivity(string? galleryFolder)
    {
        _gallery = galleryFolder ?? "";
        if (_gallery.Length > 0)
        {
            _gallery = Path.GetFullPath(_gallery);
            if (!_gallery.EndsWith(Path.DirectorySeparatorChar)) _gallery += Path.DirectorySeparatorChar;
        }
    }

    /// <summary>Every call made, as "Method(argument)", for tests.</summary>
    public List<string> Calls { get; } = new();

    public event Action? PrivacyRequested;

    /// <summary>Whether sharing may start a program (off in tests and headless runs).</summary>
    public bool MayOpenFolders { get; set; }

    public void Call(string method) => Handle(method, "");
    public void Call(string method, int argument) => Handle(method, argument.ToString());
    public void Call(string method, string argument) => Handle(method, argument);

    void Handle(string method, string argument)
    {
        var text = $"{method}({argument})";
        Calls.Add(text);
        Log.Info("host: " + text);
        switch (method)
        {
            case "DoExit":
                Application.Quit();
                break;
            case "GoPrivacy":
                PrivacyRequested?.Invoke();
                break;
        }
    }

    public string ReturnGalleryFolder()
    {
        if (_gallery.Length == 0) return "";
        try
        {
            Directory.CreateDirectory(_gallery);
            return _gallery;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"gallery folder {_gallery} cannot be made: {e.Message}");
            return "";
        }
    }

    public void RefreshGallery(string path) { }

    public void Share(string path, string mimeType)
    {
        Calls.Add($"Share({path})");
        Log.Info($"host: share {path}");
        var folder = Path.GetDirectoryName(path);
        if (!MayOpenFolders || folder == null || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return;
        try
        {
            var psi = new ProcessStartInfo("xdg-open") { UseShellExecute = false };
            psi.ArgumentList.Add(folder);
            Process.Start(psi)?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            Log.Info($"host: cannot open {folder}: {e.Message}");
        }
    }

    /// <summary>The user's pictures folder + "Veldora/": $XDG_PICTURES_DIR, or ~/Pictures.</summary>
    public static string DefaultGalleryFolder()
    {
        var pictures = Environment.GetEnvironmentVariable("XDG_PICTURES_DIR");
        if (string.IsNullOrEmpty(pictures)) pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (string.IsNullOrEmpty(pictures)) pictures = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
        return Path.Combine(pictures, "Veldora") + Path.DirectorySeparatorChar;
    }
}
