namespace Game.Tests.Support;

/// <summary>
/// A web client whose answers a test writes down by address prefix. Requests complete in the next
/// <see cref="Pump"/> (the world calls it once per frame), as the real client hands results over; an address with
/// no answer written stays in flight until the test answers it.
/// </summary>
public sealed class ScriptedWebClient : IWebClient
{
    public sealed record Reply(WebResult Result, int Status, byte[] Data, string Error = "");

    private readonly List<(string Prefix, Reply Answer)> _answers = [];
    private readonly List<WebRequest> _pending = [];

    public List<string> Requested { get; } = [];

    public void Answer(string prefix, string text, int status = 200) =>
        _answers.Add((prefix, new Reply(status == 200 ? WebResult.Success : WebResult.ProtocolError, status, System.Text.Encoding.UTF8.GetBytes(text))));

    public void Answer(string prefix, byte[] data) => _answers.Add((prefix, new Reply(WebResult.Success, 200, data)));

    /// <summary>Takes back the answers written for the prefix: its next requests stay in flight until answered again.</summary>
    public void Forget(string prefix) => _answers.RemoveAll(a => a.Prefix == prefix);

    public void Fail(string prefix, WebResult result, string error) => _answers.Add((prefix, new Reply(result, 0, [], error)));

    public WebRequest Get(string url, float timeoutSeconds = 10f, int maxBytes = 1 << 20)
    {
        Requested.Add(url);
        var request = new WebRequest(url);
        _pending.Add(request);
        return request;
    }

    public void Pump()
    {
        for (var i = _pending.Count - 1; i >= 0; i--)
        {
            var request = _pending[i];
            foreach (var (prefix, answer) in _answers)
            {
                if (!request.Url.StartsWith(prefix, StringComparison.Ordinal)) continue;
                request.Complete(answer.Result, answer.Status, answer.Data, answer.Error);
                _pending.RemoveAt(i);
                break;
            }
        }
    }
}
