namespace ContentBuilder;

/// <summary>One thing a build writes from its result (bundle files, the packaged area, catalogues, ...).</summary>
public interface IBuildOutput
{
    void Write(BuildResult result, BuildOptions options, BuildLog log);
}
