/*
 * Shapes handlers taking one number; UIEvents passes its pop-up count.
 */
namespace ZVCore.Events;

public delegate void BasicEvent1ArgInt(int value);
