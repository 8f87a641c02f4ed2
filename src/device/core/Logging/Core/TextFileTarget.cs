using Kesh.Logs.Infrastructure;

namespace Kesh.Logs.DefaultImplementations;

/// <summary>Appends to a text file, which is open only while a batch is written.</summary>
public sealed class TextFileTarget : LogTarget<LogInfo>
{
    public TextFileTarget(string folder, string fileName)
        : base(new LogInfoFormatter())
    {
        FileTools.CreateDirectory(folder);
        FilePath = PathUtils.CorrectPath(Path.Combine(folder, fileName));
    }

    public string FilePath { get; }

    public override void Dispose() { }

    protected override void Flush(LogInfo entry) => Flush([entry]);

    protected override void Flush(List<LogInfo> entries)
    {
        using var file = new StreamWriter(FilePath, append: true) { NewLine = "\n" };
        foreach (var entry in entries)
        {
            file.WriteLine(entry);
            if (!entry.StackTrace.IsNullOrEmpty())
                file.WriteLine(entry.StackTrace);
        }
    }
}
