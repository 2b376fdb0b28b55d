#version 330
// 9x9 Gaussian in one pass: 5x5 bilinear taps, the product of the 9-tap kernel along each axis.
// One pass rather than two spares the software rasteriser a change of target and a wait for it.
in vec2 fragTexCoord;

uniform sampler2D texture0;
uniform vec2 texel;             // 1/width, 1/height of the source

out vec4 finalColor;

const float offsets[5] = float[](-3.2307692308, -1.3846153846, 0.0, 1.3846153846, 3.2307692308);
const float weights[5] = float[](0.0702702703, 0.3162162162, 0.2270270270, 0.3162162162, 0.0702702703);

void main()
{
    vec3 c = vec3(0.0);
    for (int y = 0; y < 5; y++)
    {
        vec3 row = vec3(0.0);
        for (int x = 0; x < 5; x++)
            row += texture(texture0, fragTexCoord + vec2(offsets[x], offsets[y]) * texel).rgb * weights[x];
        c += row * weights[y];
    }
    finalColor = vec4(c, 1.0);
}
