namespace ZentoBall.Game.Share;

/// <summary>What the share sheet is handed: one file and, when given, a subject, a text and a link.</summary>
internal sealed class ShareRequest(string filePath)
{
    public string filePath { get; } = filePath;

    public string? subject { get; private set; }

    public string? text { get; private set; }

    public string? link { get; private set; }

    public ShareRequest SetSubject(string value)
    {
        subject = value;
        return this;
    }

    public ShareRequest SetText(string value)
    {
        text = value;
        return this;
    }

    public ShareRequest SetUrl(string value)
    {
        link = value;
        return this;
    }
}
