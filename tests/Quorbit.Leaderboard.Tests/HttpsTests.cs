/*
 * Proves that a certificate file named in Kestrel's configuration is enough to serve the board
 * over HTTPS. The test makes a short-lived self-signed certificate, writes it with its key to the
 * data folder and passes its path and password as configuration. It then adds and fetches through
 * a client that accepts this one certificate.
 */
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.Extensions.Configuration;

namespace Quorbit.Leaderboard.Tests;

/// <summary>HTTPS through Kestrel's standard certificate settings, as README shows them.</summary>
[Collection(StoreCollection.Name)]
public sealed class HttpsTests(PostgresFixture postgres)
{
    [Fact]
    public async Task A_certificate_from_the_settings_serves_the_board_over_https()
    {
        using var place = await StorePlace.CreateAsync(StoreKind.Sqlite, postgres);
        using var rsa = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", rsa, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        // The client connects by IP address, so the address goes in as an alternative name of the
        // certificate.
        names.AddIpAddress(System.Net.IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        // Starting a day back keeps the certificate valid if clocks differ slightly.
        using var certificate = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
        var pfx = Path.Combine(place.DataDir, "server.pfx");
        await File.WriteAllBytesAsync(pfx, certificate.Export(X509ContentType.Pfx, "test-password"));
        var kestrel = new ConfigurationBuilder().AddInMemoryCollection(new Dictionary<string, string?>
        {
            ["Kestrel:Certificates:Default:Path"] = pfx,
            ["Kestrel:Certificates:Default:Password"] = "test-password",
        }).Build();

        // Port 0 lets the system pick free ports, so the real HTTPS address has to be read from
        // the running server.
        await using var service = await RunningService.StartAsync(place, s => s.Urls = "http://127.0.0.1:0;https://127.0.0.1:0", configuration: kestrel);
        var https = new Uri(service.Server.Addresses.First(a => a.StartsWith("https://", StringComparison.Ordinal)).TrimEnd('/') + "/");
        // A self-signed certificate fails the default chain check, so the callback compares hashes
        // instead.
        using var client = new HttpClient(new SocketsHttpHandler
        {
            SslOptions = { RemoteCertificateValidationCallback = (_, presented, _, _) => presented?.GetCertHashString() == certificate.GetCertHashString() },
        })
        { BaseAddress = https };

        using var added = await client.GetAsync($"{service.Codes.PrivateCode}/add-pipe/secure/3");
        using var fetched = await client.GetAsync($"{service.Codes.PublicCode}/pipe");

        Assert.True(added.IsSuccessStatusCode);
        Assert.StartsWith("secure|3|0||", await fetched.Content.ReadAsStringAsync());
    }
}
