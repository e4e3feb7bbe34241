namespace Server;

/// <summary>The signed-in device a request comes from.</summary>
public sealed record Caller(string AccountId, string CredentialId, string Name);
