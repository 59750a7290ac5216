/*
 * Banner edge that AdService stores and logs by its lower-cased name.
 */
namespace Parkworks.Engine;

public enum BannerPosition { Top, Bottom }
