namespace Velmor.Tests;

/// <summary>Controllers publish static instances, so tests that build a scene run one at a time.</summary>
[CollectionDefinition("Scene", DisableParallelization = true)]
public sealed class SceneCollection;
