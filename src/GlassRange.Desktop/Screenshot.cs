using GlassRange.Engine.Platform;
using Raylib_cs;

namespace GlassRange.Desktop;

/// <summary>Saves what has been drawn this frame: the batch is flushed, the image read back and written as PNG.</summary>
public static class Screenshot
{
    public static bool Save(string path, Log log)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            var full = Path.GetFullPath(path);
            var folder = Path.GetDirectoryName(full);
            if (folder is not null) Directory.CreateDirectory(folder);
            if (!Raylib.ExportImage(image, full))
            {
                log.Warning($"The screenshot could not be written to {full}.");
                return false;
            }
            log.Info($"#Screenshot: saved {full}");
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The screenshot could not be written to {path}: {ex.Message}");
            return false;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>A fresh file name in the data folder's screenshots folder.</summary>
    public static string NextPath(string dataFolder) =>
        Path.Combine(dataFolder, "screenshots", "glassrange-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff") + ".png");
}
