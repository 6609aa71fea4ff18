/*
 * Starts the development backend from its command line and serves until shutdown, returning 0, or
 * prints the error with the usage and returns 2.
 */
using DevBackend;

var (options, error) = BackendOptions.Parse(args);
if (options == null)
{
    await Console.Error.WriteLineAsync(error + "\n" + BackendOptions.USAGE).ConfigureAwait(false);
    return 2;
}
await using var app = PlayersBackend.Build(options);
await Console.Out.WriteLineAsync($"Development backend on http://127.0.0.1:{options.Port}, records in {options.RecordFile}").ConfigureAwait(false);
await app.RunAsync().ConfigureAwait(false);
return 0;
