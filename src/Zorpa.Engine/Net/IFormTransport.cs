namespace Zorpa.Engine.Net;

/// <summary>Carries one form post (an application/x-www-form-urlencoded body) to an address and brings back the reply.</summary>
public interface IFormTransport
{
    /// <summary>Never throws for a failed request: the failure comes back as a <see cref="FormReply"/>.</summary>
    Task<FormReply> PostAsync(string address, string formBody, CancellationToken cancellation);
}
