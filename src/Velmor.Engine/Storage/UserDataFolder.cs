/*
 * Picks the system's base folder for user data and appends the game's name; it only builds the
 * path, so whoever writes there creates the folder.
 */
namespace Velmor.Engine.Storage;

/// <summary>The per-user folder for the game's own files, following each system's convention.</summary>
public static class UserDataFolder
{
    public static string Resolve()
    {
        string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        string baseFolder;
        if (OperatingSystem.IsWindows())
        {
            baseFolder = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        }
        else if (OperatingSystem.IsMacOS())
        {
            baseFolder = Path.Combine(home, "Library", "Application Support");
        }
        else
        {
            string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
            // A relative value counts as unset, since it would move with the working directory:
            // "data" gives .local/share under home, "/data" is used as it stands.
            baseFolder = string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg) ? Path.Combine(home, ".local", "share") : xdg;
        }
        return Path.Combine(baseFolder, "Velmor");
    }
}
