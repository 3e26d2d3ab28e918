/*
 * Shape checks only, run by the sign-in classes before any database or server call; nothing here
 * looks an account up.
 */
namespace Services;

/// <summary>The rules for e-mail ids and their passwords, alike on both backends.</summary>
public static class EmailIds
{
    public const int MinPasswordLength = 8;
    public const int MaxLength = 254;
    public const string PasswordRule = "A password needs at least 8 characters.";

    public static bool IsWellFormed(string? email)
    {
        if (string.IsNullOrEmpty(email) || email.Length > MaxLength) return false;
        int at = email.IndexOf('@');
        if (at <= 0 || at != email.LastIndexOf('@') || at == email.Length - 1) return false;
        foreach (char c in email)
            if (char.IsWhiteSpace(c) || char.IsControl(c)) return false;
        return true;
    }

    public static bool IsAcceptablePassword(string? password) => password != null && password.Length >= MinPasswordLength;
}
