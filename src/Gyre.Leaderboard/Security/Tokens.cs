using System.Buffers.Text;
using System.Security.Cryptography;
using Microsoft.AspNetCore.Http;

namespace Gyre.Leaderboard.Security;

/// <summary>Player tokens: made from 32 random bytes, sent as bearer tokens, stored only as their SHA-256.</summary>
public static class Tokens
{
    /// <summary>The length of every token this service hands out (32 bytes, unpadded base64url).</summary>
    public const int Length = 43;

    /// <summary>A new token.</summary>
    public static string New() => Base64Url.EncodeToString(RandomNumberGenerator.GetBytes(32));

    /// <summary>The stored form of a token. A plain hash suffices: a token carries 256 bits of chance, nothing to guess.</summary>
    public static byte[] Hash(string token) => SHA256.HashData(System.Text.Encoding.ASCII.GetBytes(token));

    /// <summary>The request's bearer token when it has the shape of one of ours, else null.</summary>
    public static string? FromRequest(HttpRequest request)
    {
        var header = request.Headers.Authorization;
        if (header.Count != 1)
        {
            return null;
        }

        var value = header[0];
        const string Scheme = "Bearer ";
        if (value is null || value.Length != Scheme.Length + Length || !value.StartsWith(Scheme, StringComparison.OrdinalIgnoreCase))
        {
            return null;
        }

        var token = value[Scheme.Length..];
        return Base64Url.IsValid(token) ? token : null;
    }
}
