/*
 * Pairs a progress bar with its label; whoever creates it must supply both.
 */
namespace Dravon.Client.App;

public sealed class LoadingScreenSlide : Component
{
    public required ProgressBar slider;
    public required Label progress;
}
