using System.Collections.Concurrent;
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Vantaro.Engine.Web;

namespace Vantaro.Tests.Promotion;

/// <summary>
/// A Kestrel server on 127.0.0.1 with a free port, over TLS with a certificate made for the test
/// (or plain http), answering every request through one handler the test writes. It keeps the
/// path and query of every request it was asked.
/// </summary>
public sealed class TestWebServer : IAsyncDisposable
{
    private readonly WebApplication _app;
    private readonly ConcurrentQueue<string> _requests;

    private TestWebServer(WebApplication app, ConcurrentQueue<string> requests, string baseUrl, X509Certificate2? certificate)
    {
        _app = app;
        _requests = requests;
        BaseUrl = baseUrl;
        Certificate = certificate;
    }

    /// <summary>"https://127.0.0.1:PORT" (or http), no trailing slash.</summary>
    public string BaseUrl { get; }

    public X509Certificate2? Certificate { get; }

    /// <summary>Path and query of every request, in the order they arrived.</summary>
    public IReadOnlyList<string> Requests => [.. _requests];

    public static async Task<TestWebServer> StartAsync(RequestDelegate handler, bool tls = true)
    {
        var certificate = tls ? CreateCertificate() : null;
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Listen(IPAddress.Loopback, 0, listen =>
        {
            if (certificate is not null)
            {
                listen.UseHttps(certificate);
            }
        }));
        var app = builder.Build();
        var requests = new ConcurrentQueue<string>();
        app.Run(context =>
        {
            requests.Enqueue(context.Request.Path + context.Request.QueryString);
            return handler(context);
        });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        var port = new Uri(address).Port;
        return new TestWebServer(app, requests, $"{(tls ? "https" : "http")}://127.0.0.1:{port}", certificate);
    }

    /// <summary>The game's own web client, trusting this server's certificate and nothing else new.</summary>
    public HttpWebClient CreateClient(TimeSpan? timeout = null)
    {
        var thumbprint = Certificate?.Thumbprint;
        return new HttpWebClient(timeout ?? TimeSpan.FromSeconds(2), configureHandler: handler =>
            handler.SslOptions.RemoteCertificateValidationCallback = (_, presented, _, errors) =>
                errors == System.Net.Security.SslPolicyErrors.None || (thumbprint is not null && presented is X509Certificate2 cert && cert.Thumbprint == thumbprint));
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        Certificate?.Dispose();
    }

    private static X509Certificate2 CreateCertificate()
    {
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        using var created = request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));

        // Kestrel wants a certificate whose key it can use on every platform: round-trip through PKCS #12.
        return X509CertificateLoader.LoadPkcs12(created.Export(X509ContentType.Pkcs12), null);
    }
}
