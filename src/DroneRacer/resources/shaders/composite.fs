#version 330
// Bloom added onto the window (blend one, one).
in vec2 fragTexCoord;

uniform sampler2D texture0;
uniform float bloomStrength;

out vec4 finalColor;

void main()
{
    finalColor = vec4(texture(texture0, fragTexCoord).rgb * bloomStrength, 0.0);
}
