# Draws the game icon (a claw on a gold coin) as resources/Icon/deepclaw.png and .ico; run from the repository root.
import zlib, struct, math
N=256
def clamp(x): return max(0.0,min(1.0,x))
def over(dst, c, a):
    r,g,b,da = dst
    na = a + da*(1-a)
    if na <= 0: return (0,0,0,0)
    return tuple((c[i]*a + dst[i]*da*(1-a))/na for i in range(3)) + (na,)
def seg_dist(px,py,ax,ay,bx,by):
    dx,dy=bx-ax,by-ay; t=clamp(((px-ax)*dx+(py-ay)*dy)/(dx*dx+dy*dy)); qx,qy=ax+t*dx,ay+t*dy
    return math.hypot(px-qx,py-qy)
rows=[]
for y in range(N):
    row=bytearray([0])
    for x in range(N):
        px,py=x+0.5,y+0.5
        col=(0,0,0,0)
        d=math.hypot(px-128,py-128)
        # rim and face of a gold coin
        a=clamp(120.5-d)
        col=over(col,(0.55,0.32,0.05),a)
        t=clamp((py-20)/220)
        face=(1.0-0.1*t,0.85-0.35*t,0.25-0.2*t)
        col=over(col,face,clamp(106.5-d))
        # the claw: a shaft and three hooked prongs in dark steel
        steel=(0.16,0.18,0.24)
        dd=min(seg_dist(px,py,128,36,128,118),
               seg_dist(px,py,128,118,86,160), seg_dist(px,py,86,160,96,200),
               seg_dist(px,py,128,118,170,160), seg_dist(px,py,170,160,160,200),
               seg_dist(px,py,128,118,128,196))
        col=over(col,steel,clamp(11.5-dd))
        hub=math.hypot(px-128,py-118)
        col=over(col,(0.85,0.87,0.92),clamp(14.5-hub))
        col=over(col,steel,clamp(6.5-hub))
        row+=bytes([int(round(col[0]*255)),int(round(col[1]*255)),int(round(col[2]*255)),int(round(col[3]*255))])
    rows.append(bytes(row))
raw=b''.join(rows)
def chunk(t,d): return struct.pack('>I',len(d))+t+d+struct.pack('>I',zlib.crc32(t+d)&0xffffffff)
png=b'\x89PNG\r\n\x1a\n'+chunk(b'IHDR',struct.pack('>IIBBBBB',N,N,8,6,0,0,0))+chunk(b'IDAT',zlib.compress(raw,9))+chunk(b'IEND',b'')
open('resources/Icon/deepclaw.png','wb').write(png)
# Windows icon: one 256-pixel image stored as PNG inside the .ico container
ico=struct.pack('<HHH',0,1,1)+struct.pack('<BBBBHHII',0,0,0,0,1,32,len(png),6+16)+png
open('resources/Icon/deepclaw.ico','wb').write(ico)
