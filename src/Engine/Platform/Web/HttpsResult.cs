namespace Engine;

/// <summary>
/// The end of a request: the answer's text on success; otherwise the error text ("404 Not Found", "the request
/// timed out", "the answer is larger than 262144 bytes", "only https addresses are allowed", ...). Headers are
/// the answer's, in the order the client lists them (empty when there was no answer).
/// </summary>
public sealed record HttpsResult(bool Ok, int Status, string? Text, string? Error, IReadOnlyList<KeyValuePair<string, string>> Headers);
