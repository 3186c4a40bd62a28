namespace OrvikGame;

/// <summary>
/// The game server's own mails (the welcome gift) carry text keys, so they read in the player's language; any other
/// mail text shows as it was written.
/// </summary>
public static class MailTexts
{
    /// <summary>Only keys of this family are looked up: a mail cannot borrow the words of another screen.</summary>
    public const string KeyPrefix = "mailtext_";

    public static string Shown(string? text)
    {
        if (string.IsNullOrEmpty(text) || !text.StartsWith(KeyPrefix, StringComparison.Ordinal)) return text ?? "";
        var words = LanguageTool.GetLanguage(text);
        return string.IsNullOrEmpty(words) ? text : words;
    }
}
