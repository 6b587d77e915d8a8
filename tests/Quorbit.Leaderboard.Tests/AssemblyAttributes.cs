using System.Runtime.Versioning;

// The tests start PostgreSQL from the Debian package and check Unix file modes.
[assembly: SupportedOSPlatform("linux")]
