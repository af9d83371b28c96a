namespace Server;

/// <summary>How an endpoint misbehaves, so that clients can be tested against a server that fails in each way.</summary>
public enum FaultMode
{
    /// <summary>Answers normally.</summary>
    None,
    /// <summary>Takes the request and never answers (until the client gives up or the server stops).</summary>
    NoAnswer,
    /// <summary>Sends the normal answer one byte every half second.</summary>
    SlowTrickle,
    /// <summary>Sends a 10 MB answer with no length announced.</summary>
    HugeAnswer,
    /// <summary>Answers 200 with text that is not valid JSON.</summary>
    InvalidJson,
    /// <summary>Answers 500.</summary>
    Http500,
    /// <summary>Answers 200 labelled image/png with bytes that are not an image.</summary>
    NotAnImage,
    /// <summary>Answers 302 to a file: address.</summary>
    RedirectToFile,
}
