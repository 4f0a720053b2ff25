namespace Ruvo.Desktop.Fonts;

/// <summary>The small notes a start leaves for the next one (font sizes, pages) in the data folder.</summary>
internal static class KeptText
{
    /// <summary>Writes <paramref name="text"/> beside <paramref name="path"/>, then in its place, unless the file holds it already.</summary>
    /// <exception cref="IOException">The folder refused it.</exception>
    public static void WriteIfChanged(string path, string text)
    {
        if (File.Exists(path) && File.ReadAllText(path) == text)
            return;
        var temp = path + ".new";
        File.WriteAllText(temp, text);
        File.Move(temp, path, overwrite: true);
    }
}
