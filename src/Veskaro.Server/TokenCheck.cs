using System.Security.Cryptography;
using System.Text;

namespace Veskaro.Server;

/// <summary>
/// Compares presented tokens with the configured one in constant time. Both sides are hashed first, so
/// neither the content nor the length of the token leaks through timing.
/// </summary>
public sealed class TokenCheck
{
    private readonly byte[] expectedHash;

    public TokenCheck(string token)
    {
        ArgumentException.ThrowIfNullOrEmpty(token);
        expectedHash = Hash(token);
    }

    public bool Matches(string? presented)
    {
        if (presented is null)
        {
            return false;
        }

        return CryptographicOperations.FixedTimeEquals(Hash(presented), expectedHash);
    }

    private static byte[] Hash(string text) => SHA256.HashData(Encoding.UTF8.GetBytes(text));
}
