#version 330
// Texture times the vertex light, point lights per pixel for cut meshes, highlights and emission
// on top, then fog.
#ifndef LIGHTS
#define LIGHTS 16
#endif
#define MAX_LIGHTS (LIGHTS > 0 ? LIGHTS : 1)

in vec2 fragTexCoord;
in vec4 fragColor;
in vec4 fragAdd;
#ifdef PIXEL_LIGHTS
in vec3 fragPosition;
in vec3 fragNormal;
in vec3 fragBase;
uniform vec4 lightPos[MAX_LIGHTS];    // xyz position, w 1/range^2
uniform vec4 lightColor[MAX_LIGHTS];  // rgb colour * intensity
#endif

uniform sampler2D texture0;
uniform int blendMode;          // 0 opaque, 1 alpha, 2 additive
uniform vec3 fogColor;

out vec4 finalColor;

// a soft shoulder so sunlit white keeps some shape instead of clipping flat
vec3 shoulder(vec3 c)
{
    vec3 x = max(c - 0.8, 0.0);
    return min(c, 0.8) + x / (1.0 + 5.0 * x);
}

void main()
{
    vec4 tex = texture(texture0, fragTexCoord);
    vec3 lit = fragColor.rgb;
#ifdef PIXEL_LIGHTS
    vec3 n = normalize(fragNormal);
    vec3 sum = vec3(0.0);
    for (int i = 0; i < LIGHTS; i++)
    {
        vec3 d = lightPos[i].xyz - fragPosition;
        float d2 = dot(d, d);
        float fall = max(1.0 - d2 * lightPos[i].w, 0.0);
        float pl = dot(n, d) * inversesqrt(d2 + 1e-6);
        sum += lightColor[i].rgb * (fall * fall * max(pl * 0.75 + 0.25, 0.0));
    }
    lit += fragBase * sum;
#endif
    vec3 color = shoulder(tex.rgb * lit) + fragAdd.rgb;
    float alpha = tex.a * fragColor.a;
    float fog = fragAdd.a;
    if (blendMode == 2)
        finalColor = vec4(color * ((1.0 - fog) * alpha), 1.0);   // additive: fades out instead of greying
    else
        finalColor = vec4(mix(color, fogColor, fog), blendMode == 1 ? alpha : 1.0);
}
