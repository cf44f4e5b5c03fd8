namespace Skyscope.Bench;

/// <summary>Runs a figure several times and prints "name: value unit (min … median … max over N runs)".</summary>
public static class FigureRunner
{
    public static FigureResult Run(Figure figure)
    {
        var values = new double[figure.Runs];
        for (int i = 0; i < figure.Runs; i++)
        {
            values[i] = figure.MeasureOnce();
        }

        Array.Sort(values);
        var result = new FigureResult(figure, values[0], values[values.Length / 2], values[^1], values.Length);
        Console.WriteLine(result.Line);
        return result;
    }
}
