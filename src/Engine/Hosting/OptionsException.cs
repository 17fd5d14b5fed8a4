namespace Velmo.Engine.Hosting;

/// <summary>A command line that cannot be run: the app prints the message in one line and exits with code 2.</summary>
public sealed class OptionsException(string message) : Exception(OneLine(message))
{
    // a value from the command line or a file name may hold a line break or a terminal escape
    static string OneLine(string text)
    {
        if (!text.Any(char.IsControl)) return text;
        var sb = new System.Text.StringBuilder(text.Length + 8);
        foreach (var c in text)
            sb.Append(c switch
            {
                '\n' => "\\n",
                '\r' => "\\r",
                '\t' => "\\t",
                _ when char.IsControl(c) => $"\\u{(int)c:x4}",
                _ => c.ToString(),
            });
        return sb.ToString();
    }
}
