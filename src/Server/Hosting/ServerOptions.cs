/*
 * Collects the server's settings from environment variables and the command line into one object.
 * The Settings table ties each option name to its variable and setter, and both Parse and the
 * Usage text work from it. Parse applies the variables first and the arguments second, so an
 * argument wins, and checks the database and address only once both are in. Bad input surfaces as
 * ArgumentException with a message for the operator.
 */
using System.Globalization;

namespace ArrowDuel.Server.Hosting;

/// <summary>
/// The server's settings, from the command line (<c>--database CONN</c>, <c>--name=value</c> too)
/// or else the environment (<c>ARROWDUEL_DATABASE</c>, ...).
/// </summary>
public sealed class ServerOptions
{
    public string Database { get; set; } = "";

    /// <summary>Where to listen: loopback unless told otherwise (production sits behind a TLS-terminating proxy).</summary>
    public string Listen { get; set; } = "http://127.0.0.1:5080";

    /// <summary>A PKCS#12 (.pfx) or PEM certificate file: Kestrel then serves HTTPS itself.</summary>
    public string? Certificate { get; set; }
    /// <summary>
    /// Used for PEM certificates only. When null, the private key is looked for in the certificate
    /// file itself.
    /// </summary>
    public string? CertificateKey { get; set; }
    /// <summary>
    /// Reaches the PKCS#12 loader only; the PEM branch does not pass it on.
    /// </summary>
    public string? CertificatePassword { get; set; }

    /// <summary>
    /// BuildAsync reads charts from its Notes subfolder, and the default verifier gets the folder
    /// too.
    /// </summary>
    public string ContentFolder { get; set; } = Path.Combine(AppContext.BaseDirectory, "content");
    public int VerifyWorkers { get; set; } = Environment.ProcessorCount;
    /// <summary>
    /// Scales with the machine: 8 processors give 8 workers and a queue of 32.
    /// </summary>
    public int VerifyQueue { get; set; } = 4 * Environment.ProcessorCount;
    public int VerifySeconds { get; set; } = 30;
    public int SignInPerNamePerMinute { get; set; } = 5;
    public int SignInPerAddressPerMinute { get; set; } = 30;
    public int AccountsPerAddressPerMinute { get; set; } = 10;
    public int ReportsPerPlayerPerMinute { get; set; } = 20;

    /// <summary>The TLS-terminating proxy in front, whose X-Forwarded-For names the player's address (for the per-address limits).</summary>
    public string? TrustedProxy { get; set; }

    /// <summary>
    /// A new setting needs one row here to be read from both sources and listed in Usage. Setters
    /// that check their value throw ArgumentException with the option's name, even when the value
    /// came from the variable.
    /// </summary>
    private static readonly (string Option, string Variable, Action<ServerOptions, string> Set)[] Settings =
    [
        ("database", "ARROWDUEL_DATABASE", (o, v) => o.Database = v),
        ("listen", "ARROWDUEL_SERVER_LISTEN", (o, v) => o.Listen = v),
        ("certificate", "ARROWDUEL_SERVER_CERTIFICATE", (o, v) => o.Certificate = v),
        ("certificate-key", "ARROWDUEL_SERVER_CERTIFICATE_KEY", (o, v) => o.CertificateKey = v),
        ("certificate-password", "ARROWDUEL_SERVER_CERTIFICATE_PASSWORD", (o, v) => o.CertificatePassword = v),
        ("content", "ARROWDUEL_SERVER_CONTENT", (o, v) => o.ContentFolder = v),
        ("trusted-proxy", "ARROWDUEL_SERVER_TRUSTED_PROXY", (o, v) => o.TrustedProxy = System.Net.IPAddress.TryParse(v, out _) ? v
            : throw new ArgumentException($"--trusted-proxy needs an IP address, not '{v}'")),
        ("verify-workers", "ARROWDUEL_SERVER_VERIFY_WORKERS", (o, v) => o.VerifyWorkers = Count(v, "verify-workers")),
        ("verify-queue", "ARROWDUEL_SERVER_VERIFY_QUEUE", (o, v) => o.VerifyQueue = Count(v, "verify-queue")),
        ("sign-in-per-name", "ARROWDUEL_SERVER_SIGN_IN_PER_NAME", (o, v) => o.SignInPerNamePerMinute = Count(v, "sign-in-per-name")),
        ("sign-in-per-address", "ARROWDUEL_SERVER_SIGN_IN_PER_ADDRESS", (o, v) => o.SignInPerAddressPerMinute = Count(v, "sign-in-per-address")),
        ("accounts-per-address", "ARROWDUEL_SERVER_ACCOUNTS_PER_ADDRESS", (o, v) => o.AccountsPerAddressPerMinute = Count(v, "accounts-per-address")),
        ("reports-per-player", "ARROWDUEL_SERVER_REPORTS_PER_PLAYER", (o, v) => o.ReportsPerPlayerPerMinute = Count(v, "reports-per-player")),
    ];

    public static string Usage =>
        "ArrowDuel.Server --database \"<Npgsql connection string>\" [--listen URL] [--certificate FILE [--certificate-key FILE]]\n" +
        "  options: " + string.Join(", ", Settings.Select(s => $"--{s.Option} ({s.Variable})")) +
        "\n  --certificate-password is best given as its variable.";

    /// <summary>The options, or an <see cref="ArgumentException"/> naming what is wrong.</summary>
    public static ServerOptions Parse(IReadOnlyList<string> args, Func<string, string?> environment)
    {
        var options = new ServerOptions();
        foreach (var (_, variable, set) in Settings)
        {
            // A variable set to an empty string counts as not set, so the default stays.
            if (environment(variable) is { Length: > 0 } value) set(options, value);
        }
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            if (!arg.StartsWith("--", StringComparison.Ordinal)) throw new ArgumentException($"unexpected argument '{arg}'");
            var name = arg[2..];
            string? value = null;
            // Splits at the first '=' only, so "--database=Host=db;Port=5432" gives "database" and
            // "Host=db;Port=5432".
            if (name.IndexOf('=') is var eq and >= 0) (name, value) = (name[..eq], name[(eq + 1)..]);
            var setting = Settings.FirstOrDefault(s => s.Option == name);
            // Settings holds value tuples, so when no name matches FirstOrDefault returns one with
            // null members, not null.
            if (setting.Set is null) throw new ArgumentException($"unknown option --{name}");
            if (value is null)
            {
                if (i + 1 >= args.Count) throw new ArgumentException($"--{name} needs a value");
                // Takes the next argument whatever it looks like, even if it starts with "--", and
                // moves i past it. When an option is repeated, the last value stands.
                value = args[++i];
            }
            setting.Set(options, value);
        }
        if (options.Database.Length == 0) throw new ArgumentException("no database: give --database \"<Npgsql connection string>\" or ARROWDUEL_DATABASE");
        if (!Uri.TryCreate(options.Listen, UriKind.Absolute, out var listen) || listen.Scheme is not ("http" or "https"))
        {
            throw new ArgumentException($"--listen needs an http:// or https:// address, not '{options.Listen}'");
        }
        if (listen.Scheme == "https" && options.Certificate is null) throw new ArgumentException("an https:// address needs --certificate");
        return options;
    }

    /// <summary>
    /// NumberStyles.None refuses signs, spaces and separators. The least value is 1, so 0 cannot be
    /// used to turn a limit off.
    /// </summary>
    private static int Count(string value, string name) =>
        int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 100_000
            ? n : throw new ArgumentException($"--{name} needs a whole number from 1 to 100000, not '{value}'");
}
