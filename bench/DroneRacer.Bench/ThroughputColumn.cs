/*
 * Adds a column to the benchmark table that turns the mean time of a decoding benchmark into
 * megabytes per second, using the length of the synthetic record.
 */
using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Reports;
using BenchmarkDotNet.Running;

namespace DroneRacer.Bench;

/// <summary>Record bytes handled per second, from the mean time of one record.</summary>
public sealed class ThroughputColumn : IColumn
{
    public string Id => nameof(ThroughputColumn);
    public string ColumnName => "MB/s";
    public bool AlwaysShow => true;
    public ColumnCategory Category => ColumnCategory.Custom;
    public int PriorityInCategory => 0;
    public bool IsNumeric => true;
    public UnitType UnitType => UnitType.Dimensionless;
    public string Legend => $"Record megabytes (10^6 bytes, {SyntheticFlight.RecordBytes} per record) per second";

    public bool IsAvailable(Summary summary) => true;
    public bool IsDefault(Summary summary, BenchmarkCase benchmarkCase) => false;

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase) =>
        GetValue(summary, benchmarkCase, SummaryStyle.Default);

    public string GetValue(Summary summary, BenchmarkCase benchmarkCase, SummaryStyle style)
    {
        // The other benchmark classes don't decode this record, so their rows show a dash.
        if (benchmarkCase.Descriptor.Type != typeof(DecodeBenchmarks)) return "-";
        double? meanNs = summary[benchmarkCase]?.ResultStatistics?.Mean;
        // Bytes per nanosecond times 1000 is megabytes per second: 1,000,000 bytes in 2,000,000 ns
        // gives 500.0. A missing mean fails the pattern and shows a dash too.
        return meanNs is > 0 ? (SyntheticFlight.RecordBytes / meanNs.Value * 1000).ToString("F1") : "-";
    }

    public override string ToString() => ColumnName;
}
