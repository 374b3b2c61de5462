// Dual Kawase blur step: one pass for both the down and the up halves of the chain.
#ifdef FRAGMENT
#include "Include/KawaseBlur"
in vec2 fragTexCoord;
uniform sampler2D texture0;
uniform vec4 _SourceTexelSize;
uniform float _BlurOffset = 1.0;
out vec4 finalColor;

void main()
{
    finalColor = KawaseBlur(texture0, fragTexCoord, _SourceTexelSize.xy, _BlurOffset);
}
#endif
