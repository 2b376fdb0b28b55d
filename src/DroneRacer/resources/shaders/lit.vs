#version 330
// Meshes: sun, hemisphere ambient and the fog factor per vertex. Point lights are summed per
// vertex too, except for the cells of large flat meshes (PIXEL_LIGHTS), whose few big triangles
// need them per pixel. The software rasteriser shades vertices on one thread and pixels on all,
// so each kind of mesh gets its lights where they cost least.
// LIGHTS (and PIXEL_LIGHTS) are defined by the loader: one program per light count, loop unrolled.
#ifndef LIGHTS
#define LIGHTS 16
#endif
#define MAX_LIGHTS (LIGHTS > 0 ? LIGHTS : 1)

in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec3 vertexNormal;
in vec4 vertexColor;

uniform mat4 mvp;
uniform mat4 matModel;
uniform mat4 matNormal;
uniform vec4 uvTransform;       // xy tiling, zw offset
uniform vec4 colDiffuse;
uniform vec3 emission;
uniform int unlit;
uniform int doubleSided;

uniform vec3 camPos;
uniform vec3 sunDir;            // direction the sunlight travels
uniform vec3 sunColor;
uniform vec3 ambientSky;
uniform vec3 ambientGround;
uniform vec4 lightPos[MAX_LIGHTS];    // xyz position, w 1/range^2
uniform vec4 lightColor[MAX_LIGHTS];  // rgb colour * intensity
uniform vec3 fogParams;         // start, end, strength (0 = no fog)

out vec2 fragTexCoord;
out vec4 fragColor;             // surface colour with its light, alpha
out vec4 fragAdd;               // rgb added after texturing (specular, emission), a fog amount
#ifdef PIXEL_LIGHTS
out vec3 fragPosition;
out vec3 fragNormal;
out vec3 fragBase;
#endif

void main()
{
    vec3 p = vec3(matModel * vec4(vertexPosition, 1.0));
    vec3 n = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
    vec3 toCam = camPos - p;
    float dist = length(toCam);
    vec3 v = toCam / max(dist, 1e-4);
    // a two-sided surface is lit on the side the camera sees
    if (doubleSided != 0 && dot(n, v) < 0.0) n = -n;

    vec4 base = colDiffuse * vertexColor;
    vec3 light = vec3(1.0);
    vec3 specular = vec3(0.0);
    if (unlit == 0)
    {
        vec3 l = -sunDir;
        float ndl = max(dot(n, l), 0.0);
        light = mix(ambientGround, ambientSky, n.y * 0.5 + 0.5) + sunColor * ndl;
        float s = max(dot(n, normalize(l + v)), 0.0);
        s *= s; s *= s; s *= s; s *= s; s *= s;
        specular = sunColor * (s * 0.3 * ndl);
#ifndef PIXEL_LIGHTS
        for (int i = 0; i < LIGHTS; i++)
        {
            // smooth window falloff reaching zero at the range, half-wrapped diffuse
            vec3 d = lightPos[i].xyz - p;
            float d2 = dot(d, d);
            float fall = max(1.0 - d2 * lightPos[i].w, 0.0);
            float pl = dot(n, d) * inversesqrt(d2 + 1e-6);
            light += lightColor[i].rgb * (fall * fall * max(pl * 0.75 + 0.25, 0.0));
        }
#endif
    }
    float fog = clamp((dist - fogParams.x) / max(fogParams.y - fogParams.x, 0.001), 0.0, 1.0) * fogParams.z;
    // glowing neon shows through the haze
    fog *= 1.0 - 0.65 * clamp(max(emission.r, max(emission.g, emission.b)), 0.0, 1.0);

    fragTexCoord = vertexTexCoord * uvTransform.xy + uvTransform.zw;
    fragColor = vec4(base.rgb * light, base.a);
    fragAdd = vec4(specular + emission, fog);
#ifdef PIXEL_LIGHTS
    fragPosition = p;
    fragNormal = n;
    fragBase = unlit == 0 ? base.rgb : vec3(0.0);
#endif
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
