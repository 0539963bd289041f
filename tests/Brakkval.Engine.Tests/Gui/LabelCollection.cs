namespace Qx.Tests.Gui;

/// <summary>Tests that set the labels' translator run one after the other.</summary>
[CollectionDefinition("Labels share the translator", DisableParallelization = true)]
public sealed class LabelCollection;
