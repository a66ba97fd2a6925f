using System.Diagnostics;
using ArrowDuel.Engine;

namespace ArrowDuel.Game.platform.gameservices.online;

/// <summary>
/// Where the session token is kept between runs: the desktop's secret store (the freedesktop
/// Secret Service, through <c>secret-tool</c>) when one answers, else a file in the data folder
/// that only the user may read. The token is never written to the log.
/// </summary>
public sealed class TokenStore(string dataFolder, bool trySecretService = true)
{
    public const string FileName = "session.token";
    private const string Attribute = "arrow-duel-session";

    public sealed record Saved(string Name, string Token);

    private string FilePath => Path.Combine(dataFolder, FileName);

    /// <summary>Keeps the session; true when the secret store took it (else the file did).</summary>
    public bool Save(string name, string token)
    {
        var text = name + "\n" + token;
        if (trySecretService && SecretTool(["store", "--label", "Arrow Duel session", "service", Attribute], text, out _))
        {
            SafeFile.Remove(FilePath);
            return true;
        }
        Directory.CreateDirectory(dataFolder);
        SafeFile.Replace(FilePath, System.Text.Encoding.UTF8.GetBytes(text), create: OwnerOnly);
        return false;
    }

    /// <summary>The temporary file made new and, where the system has the modes, readable by its owner alone from the start.</summary>
    private static FileStream OwnerOnly(string temp)
    {
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        return new FileStream(temp, options);
    }

    public Saved? Load()
    {
        string? text = null;
        if (trySecretService && SecretTool(["lookup", "service", Attribute], null, out var found)) text = found;
        text ??= File.Exists(FilePath) ? RegularFile.ReadText(FilePath, out _, 4096) : null;
        var lines = text?.Split('\n');
        return lines is [var name, var token, ..] && name.Length > 0 && token.Trim().Length > 0 ? new Saved(name, token.Trim()) : null;
    }

    public void Clear()
    {
        if (trySecretService) SecretTool(["clear", "service", Attribute], null, out _);
        SafeFile.Remove(FilePath);
    }

    private static bool SecretTool(string[] args, string? input, out string? output)
    {
        output = null;
        try
        {
            var start = new ProcessStartInfo("secret-tool") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            foreach (var a in args) start.ArgumentList.Add(a);
            using var process = Process.Start(start);
            if (process == null) return false;
            if (input != null) process.StandardInput.Write(input);
            process.StandardInput.Close();
            var read = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return false;
            }
            output = read.Result;
            return process.ExitCode == 0 && (input != null || output.Length > 0);
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }
}
